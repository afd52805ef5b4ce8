/*
 * Builds a still dusk scene from flat UI shapes over one textured sky. Build makes a stretched
 * root under the given canvas and adds the pieces from back to front, so the order of the calls is
 * the order of the layers. Block places a piece by its foot and passes it to Shape, which places
 * by the centre and turns that into a corner position. Coordinates run from the top left with y
 * growing downwards, over an area of 1280 by 720.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>The menu's backdrop: a dusk sky, a low sun, a compound of flat-roofed buildings on the dunes, a helicopter far off.</summary>
internal static class MenuBackdrop
{
    private static readonly Color Far = Color.FromHex("#b77a4c");
    /// <summary>
    /// Buildings, domes and helicopter share this one colour, so overlapping pieces merge into a
    /// single silhouette.
    /// </summary>
    private static readonly Color Town = Color.FromHex("#3b2a2a");
    private static readonly Color Near = Color.FromHex("#6e4630");
    private static readonly Color Nearest = Color.FromHex("#4a2f22");

    public static void Build(Transform canvas)
    {
        var root = new SceneObject("MenuBackdrop", canvas);
        root.AddComponent<RectTransform>().Stretch();
        var t = root.Transform;

        var sky = Cover(t, "Sky", Color.white, false);
        sky.sprite = MenuArt.Sky;

        Shape(t, "SunHalo", 930f, 350f, 420f, 420f, new Color(1f, 0.78f, 0.45f, 0.18f), ImageShape.Circle);
        Shape(t, "Sun", 930f, 350f, 190f, 190f, new Color(1f, 0.86f, 0.58f, 0.95f), ImageShape.Circle);

        // Far dunes, wide and low.
        Shape(t, "DuneFar1", 250f, 600f, 1100f, 260f, Far, ImageShape.Circle);
        Shape(t, "DuneFar2", 1100f, 610f, 1000f, 240f, Far, ImageShape.Circle);

        // The compound on the ridge.
        float ground = 520f;
        // With its foot at 520 and a height of 70, this block spans y 450 to 520 and x 540 to 660.
        Block(t, "House1", 600f, ground, 120f, 70f);
        Block(t, "House2", 700f, ground, 90f, 105f);
        Block(t, "House2Roof", 700f, ground - 105f, 100f, 8f);
        Block(t, "House3", 790f, ground, 150f, 60f);
        Block(t, "Tower", 870f, ground, 22f, 190f);
        Block(t, "TowerTop", 870f, ground - 190f, 40f, 16f);
        Shape(t, "TowerDome", 870f, ground - 212f, 26f, 26f, Town, ImageShape.Circle);
        Block(t, "Mosque", 1000f, ground, 170f, 80f);
        // Centred on the roofline at y 440, so the lower half sinks into the block of the same
        // colour and 50 units of dome show above it.
        Shape(t, "MosqueDome", 1000f, ground - 80f, 110f, 100f, Town, ImageShape.Circle);
        Block(t, "House4", 1120f, ground, 110f, 95f);
        Block(t, "WaterLegL", 1205f, ground, 6f, 120f);
        Block(t, "WaterLegR", 1245f, ground, 6f, 120f);
        // Its foot is at ground - 120, the top of the two legs; change the three together.
        Block(t, "WaterTank", 1225f, ground - 120f, 70f, 50f);
        // Stands on the roof of House1, hence the 70 that repeats that block's height.
        Block(t, "Mast", 650f, ground - 70f, 4f, 110f);
        Block(t, "MastArm", 650f, ground - 160f, 30f, 3f);

        // A helicopter crossing the sky, far away.
        Shape(t, "HeliBody", 600f, 250f, 70f, 28f, Town, ImageShape.Circle);
        Block(t, "HeliTail", 550f, 252f, 70f, 7f);
        Block(t, "HeliFin", 518f, 252f, 6f, 22f);
        Block(t, "HeliRotor", 602f, 234f, 120f, 3f);
        Block(t, "HeliMast", 602f, 237f, 4f, 6f);
        Block(t, "HeliSkid", 602f, 272f, 60f, 3f);

        // Near dunes over the foot of the buildings.
        Shape(t, "DuneNear1", 900f, 700f, 1400f, 330f, Near, ImageShape.Circle);
        Shape(t, "DuneNear2", 120f, 720f, 900f, 360f, Nearest, ImageShape.Circle);
        // Last of all and covering the full 1280 by 720, so its dark tint falls on every piece
        // before it.
        Shape(t, "Haze", 640f, 360f, 1280f, 720f, new Color(0.05f, 0.04f, 0.06f, 0.25f), ImageShape.Rectangle);
    }

    /// <summary>A flat-roofed block standing on <paramref name="bottom"/>, centred on <paramref name="x"/>.</summary>
    private static void Block(Transform parent, string name, float x, float bottom, float w, float h) =>
        Shape(parent, name, x, bottom - h * 0.5f, w, h, Town, ImageShape.Rectangle);

    /// <summary>
    /// Takes the centre and hands on the top left corner: the sun at (930, 350) with size 190
    /// starts at (835, 255).
    /// </summary>
    private static void Shape(Transform parent, string name, float cx, float cy, float w, float h, Color color, ImageShape shape)
    {
        var img = UiBuilder.Image(name, parent, TopLeft, new Vector2(cx - w * 0.5f, cy - h * 0.5f), new Vector2(w, h), color, shape);
        img.raycastTarget = false;
    }
}
