/*
 * Builds weapon models from coloured primitives and answers two questions about each one: where
 * its muzzle flash sits and which point is aimed with. Get takes the lock, looks the name up in
 * the shared dictionary and calls Build on a miss, so later calls with that name return the same
 * Model object. Muzzle and Sight build nothing and can be called before Get. Their coordinates are
 * written by hand to match the parts in Build, so moving a barrel or a sight there means changing
 * the matching vector too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>The guns as small assemblies of boxes and cylinders, barrel along +Z, made once and shared.</summary>
public static class WeaponModels
{
    /// <summary>
    /// Finished models by model name. Get is the one place that touches it, under a lock on the
    /// dictionary itself, and entries are never removed.
    /// </summary>
    private static readonly Dictionary<string, Model> made = new();

    /// <summary>
    /// These colours are shared between guns, so changing one repaints several: Steel, for
    /// instance, is a pistol slide, a shotgun barrel and an AK receiver.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#2b2d30"), Black = Color.FromHex("#17181a"), Wood = Color.FromHex("#7a4a26");
    /// <summary>
    /// Tan marks the front sights of the compact, pistol and shotgun, so that they stand out from
    /// the dark metal behind them.
    /// </summary>
    private static readonly Color Olive = Color.FromHex("#4b5232"), Tan = Color.FromHex("#b39a6b"), Skin = Color.FromHex("#c49a74");
    private static readonly Color Glove = Color.FromHex("#3a3226"), Lens = Color.FromHex("#3c6f8f"), Dot = Color.FromHex("#ff2a1a");

    /// <summary>Where the muzzle flash sits on each model (local to the model).</summary>
    public static Vector3 Muzzle(string model) => model switch
    {
        "compact" => new Vector3(0f, 0.03f, 0.17f),
        "pistol" => new Vector3(0f, 0.035f, 0.2f),
        "shotgun" => new Vector3(0f, 0.03f, 0.72f),
        "smg" => new Vector3(0f, 0.03f, 0.36f),
        "ak" => new Vector3(0f, 0.035f, 0.62f),
        "rifle" => new Vector3(0f, 0.035f, 0.58f),
        "sniper" => new Vector3(0f, 0.035f, 0.9f),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The point of each model's sight picture (local to the model): the top of the front post, the red
    /// dot, the scope's axis. Aiming puts it on the view's centre line, where the shots go.
    /// </summary>
    public static Vector3 Sight(string model) => model switch
    {
        "compact" => new Vector3(0f, 0.066f, 0.15f),
        "pistol" => new Vector3(0f, 0.072f, 0.19f),
        "shotgun" => new Vector3(0f, 0.056f, 0.7f),
        "smg" => new Vector3(0f, 0.085f, 0.24f),
        "ak" => new Vector3(0f, 0.078f, 0.56f),
        "rifle" => new Vector3(0f, 0.108f, 0.16f),
        "sniper" => new Vector3(0f, 0.1f, 0.27f),
        _ => new Vector3(0f, 0.12f, 0f),
    };

    /// <summary>The model of a weapon by its model name.</summary>
    public static Model Get(string model)
    {
        // Shared by every run of the process, and runs may go on side by side (the tests do).
        lock (made)
        {
            // Callers share the returned object, so adding a part to it would change the weapon
            // everywhere. A null name throws here, as a dictionary key may not be null.
            if (made.TryGetValue(model, out var m)) return m;
            // Building inside the lock keeps two threads from making the same model twice; the
            // price is that a caller wanting another model waits as well.
            m = Build(model);
            // Stored only once Build has returned, so a build that throws leaves no entry and the
            // next call tries again.
            made[model] = m;
            return m;
        }
    }

    /// <summary>
    /// Each part is given as size, centre, colour and an optional turn in degrees. Cylinders have
    /// their length in Y and are turned 90 degrees about X to lie along Z. The shotgun barrel, 0.72
    /// long and centred at z 0.36, thus runs from 0 to 0.72, which is the z that Muzzle returns.
    /// Add changes m and hands back the model for chaining, which is why the result of the chain
    /// can be dropped.
    /// </summary>
    private static Model Build(string kind)
    {
        var m = new Model("Weapon " + kind);
        switch (kind)
        {
            // Muzzle and Sight have no case for this name and return their fallbacks, the origin
            // and a point 0.12 above it. The skin box starts at z 0.11, inside the glove that ends
            // near 0.14, so no gap shows between them.
            case "hands":
                m.Add(PrimitiveType.Box, new Vector3(0.09f, 0.08f, 0.28f), new Vector3(0f, -0.02f, 0f), Glove, new Vector3(8f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0f, 0f, 0.16f), Skin);
                break;
            // The front post is 0.014 high and centred at y 0.059, so its top is at 0.066, the
            // height Sight returns. The two rear blades reach the same height and leave a gap of
            // 0.014 for the post, which is 0.008 wide.
            case "compact":
                m.Add(PrimitiveType.Box, new Vector3(0.04f, 0.045f, 0.16f), new Vector3(0f, 0.03f, 0.08f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.008f, 0.014f, 0.01f), new Vector3(0f, 0.059f, 0.15f), Tan)
                 .Add(PrimitiveType.Box, new Vector3(0.012f, 0.014f, 0.01f), new Vector3(-0.013f, 0.059f, 0.01f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.012f, 0.014f, 0.01f), new Vector3(0.013f, 0.059f, 0.01f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.035f, 0.1f, 0.05f), new Vector3(0f, -0.03f, 0.01f), Steel, new Vector3(-12f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.06f, 0.06f, 0.1f), new Vector3(0f, -0.05f, -0.02f), Glove);
                break;
            // Front post and rear blades all top out at y 0.072 (0.066 + 0.006 and 0.065 + 0.007),
            // so they line up when aimed. The slide ends at z 0.2, where Muzzle puts the flash.
            case "pistol":
                m.Add(PrimitiveType.Box, new Vector3(0.045f, 0.05f, 0.2f), new Vector3(0f, 0.035f, 0.1f), Steel)
                 .Add(PrimitiveType.Box, new Vector3(0.04f, 0.12f, 0.055f), new Vector3(0f, -0.03f, 0.01f), Black, new Vector3(-12f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.012f, 0.012f, 0.012f), new Vector3(0f, 0.066f, 0.19f), Tan)
                 .Add(PrimitiveType.Box, new Vector3(0.014f, 0.014f, 0.012f), new Vector3(-0.016f, 0.065f, 0.01f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.014f, 0.014f, 0.012f), new Vector3(0.016f, 0.065f, 0.01f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.065f, 0.065f, 0.11f), new Vector3(0f, -0.055f, -0.02f), Glove);
                break;
            // The bead is the whole sight: its top, 0.051 + 0.005 = 0.056, is the height in Sight.
            // Its underside at 0.046 sinks slightly into the barrel, whose top is at 0.0475, so it
            // does not float.
            case "shotgun":
                m.Add(PrimitiveType.Cylinder, new Vector3(0.035f, 0.72f, 0.035f), new Vector3(0f, 0.03f, 0.36f), Steel, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Sphere, new Vector3(0.01f, 0.01f, 0.01f), new Vector3(0f, 0.051f, 0.7f), Tan)
                 .Add(PrimitiveType.Cylinder, new Vector3(0.04f, 0.4f, 0.04f), new Vector3(0f, -0.01f, 0.3f), Black, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.07f, 0.06f, 0.14f), new Vector3(0f, -0.01f, 0.32f), Wood)
                 .Add(PrimitiveType.Box, new Vector3(0.06f, 0.08f, 0.22f), new Vector3(0f, 0.0f, 0.02f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.05f, 0.1f, 0.3f), new Vector3(0f, -0.04f, -0.22f), Wood, new Vector3(-8f, 0f, 0f));
                break;
            // The post tops out at 0.07 + 0.015 = 0.085, the height in Sight. The guards beside it
            // rise to 0.091 and the rear blades to 0.087, so both stand a little above the aiming
            // point and frame it. The barrel ends at z 0.36, as in Muzzle.
            case "smg":
                m.Add(PrimitiveType.Box, new Vector3(0.055f, 0.07f, 0.3f), new Vector3(0f, 0.02f, 0.1f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.006f, 0.03f, 0.01f), new Vector3(0f, 0.07f, 0.24f), Steel)
                 .Add(PrimitiveType.Box, new Vector3(0.006f, 0.036f, 0.02f), new Vector3(-0.014f, 0.073f, 0.24f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.006f, 0.036f, 0.02f), new Vector3(0.014f, 0.073f, 0.24f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.012f, 0.032f, 0.02f), new Vector3(-0.014f, 0.071f, -0.02f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.012f, 0.032f, 0.02f), new Vector3(0.014f, 0.071f, -0.02f), Black)
                 .Add(PrimitiveType.Cylinder, new Vector3(0.025f, 0.12f, 0.025f), new Vector3(0f, 0.03f, 0.3f), Steel, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.035f, 0.16f, 0.04f), new Vector3(0f, -0.08f, 0.14f), Steel, new Vector3(15f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.04f, 0.1f, 0.05f), new Vector3(0f, -0.05f, 0.0f), Black, new Vector3(-10f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.03f, 0.03f, 0.2f), new Vector3(0f, 0.01f, -0.14f), Steel);
                break;
            // Front post and rear blades both end at y 0.078, the height in Sight. The blades
            // leave a gap of 0.012, twice the width of the post. The barrel ends at z 0.61 and the
            // flash sits 0.01 in front of it.
            case "ak":
                m.Add(PrimitiveType.Box, new Vector3(0.06f, 0.075f, 0.34f), new Vector3(0f, 0.02f, 0.12f), Steel)
                 .Add(PrimitiveType.Box, new Vector3(0.006f, 0.032f, 0.008f), new Vector3(0f, 0.062f, 0.56f), Steel)
                 .Add(PrimitiveType.Box, new Vector3(0.014f, 0.02f, 0.03f), new Vector3(-0.013f, 0.068f, 0.2f), Steel)
                 .Add(PrimitiveType.Box, new Vector3(0.014f, 0.02f, 0.03f), new Vector3(0.013f, 0.068f, 0.2f), Steel)
                 .Add(PrimitiveType.Cylinder, new Vector3(0.025f, 0.3f, 0.025f), new Vector3(0f, 0.035f, 0.46f), Black, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.065f, 0.06f, 0.2f), new Vector3(0f, 0.0f, 0.38f), Wood)
                 .Add(PrimitiveType.Box, new Vector3(0.04f, 0.18f, 0.07f), new Vector3(0f, -0.1f, 0.18f), Steel, new Vector3(25f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.05f, 0.12f, 0.3f), new Vector3(0f, -0.03f, -0.2f), Wood, new Vector3(-10f, 0f, 0f));
                break;
            // Sight returns the centre of the dot, y 0.108 and z 0.16, so the two must move
            // together. The frame is open from 0.086, the top of its base, to 0.1295, the
            // underside of its top bar, which puts the dot in the middle of the view through it.
            case "rifle":
                m.Add(PrimitiveType.Box, new Vector3(0.055f, 0.08f, 0.32f), new Vector3(0f, 0.02f, 0.12f), Black)
                 .Add(PrimitiveType.Cylinder, new Vector3(0.022f, 0.28f, 0.022f), new Vector3(0f, 0.035f, 0.44f), Steel, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.06f, 0.06f, 0.2f), new Vector3(0f, 0.02f, 0.36f), Olive)
                 .Add(PrimitiveType.Box, new Vector3(0.03f, 0.024f, 0.2f), new Vector3(0f, 0.07f, 0.12f), Black)
                 // The red dot: an open frame on the rail, the dot at its middle.
                 .Add(PrimitiveType.Box, new Vector3(0.05f, 0.012f, 0.07f), new Vector3(0f, 0.08f, 0.15f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.007f, 0.05f, 0.05f), new Vector3(-0.022f, 0.108f, 0.15f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.007f, 0.05f, 0.05f), new Vector3(0.022f, 0.108f, 0.15f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.05f, 0.007f, 0.05f), new Vector3(0f, 0.133f, 0.15f), Black)
                 .Add(PrimitiveType.Box, new Vector3(0.004f, 0.004f, 0.002f), new Vector3(0f, 0.108f, 0.16f), Dot)
                 .Add(PrimitiveType.Box, new Vector3(0.035f, 0.15f, 0.06f), new Vector3(0f, -0.09f, 0.16f), Black, new Vector3(12f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.05f, 0.09f, 0.24f), new Vector3(0f, -0.01f, -0.18f), Olive);
                break;
            // The scope tube is centred at y 0.1 and ends at z 0.27, the point Sight returns. The
            // lens disc, slightly narrower than the tube, starts at that end and reaches 0.28, so
            // it shows in front instead of being buried.
            case "sniper":
                m.Add(PrimitiveType.Box, new Vector3(0.06f, 0.07f, 0.4f), new Vector3(0f, 0.01f, 0.1f), Olive)
                 .Add(PrimitiveType.Cylinder, new Vector3(0.024f, 0.6f, 0.024f), new Vector3(0f, 0.035f, 0.6f), Black, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Cylinder, new Vector3(0.05f, 0.3f, 0.05f), new Vector3(0f, 0.1f, 0.12f), Black, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Cylinder, new Vector3(0.045f, 0.01f, 0.045f), new Vector3(0f, 0.1f, 0.275f), Lens, new Vector3(90f, 0f, 0f))
                 .Add(PrimitiveType.Box, new Vector3(0.055f, 0.12f, 0.32f), new Vector3(0f, -0.03f, -0.22f), Olive, new Vector3(-6f, 0f, 0f));
                break;
            // Any other name gets this round body with a cap and a tilted lever, and Get stores it
            // under that name, so two unknown names give two models of the same shape. The cap
            // starts at y 0.045, just inside the body's top at 0.05, which keeps them joined.
            default:
                m.Add(PrimitiveType.Sphere, new Vector3(0.085f, 0.1f, 0.085f), Vector3.Zero, Olive)
                 .Add(PrimitiveType.Box, new Vector3(0.025f, 0.03f, 0.025f), new Vector3(0f, 0.06f, 0f), Steel)
                 .Add(PrimitiveType.Box, new Vector3(0.012f, 0.07f, 0.02f), new Vector3(0.02f, 0.03f, 0f), Steel, new Vector3(0f, 0f, -15f));
                break;
        }
        return m;
    }
}
