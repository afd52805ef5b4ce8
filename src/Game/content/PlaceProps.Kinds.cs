/*
 * Builds the scenery of each kind of place. KindsFor turns a place's name into a list of Kind
 * entries, each holding a builder from this class; a builder takes an Rng and returns a new Prop.
 * Builders chain Solid parts, which carry a material name, and Look parts, which carry only shape
 * and colour. They model around the origin with the ground at y = 0, so a part standing on the
 * ground has its centre at half its height. Random draws happen in the order the code runs, so
 * adding, removing or moving one changes what the later draws in that builder return.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.content;

// The props of each kind of place, built from boxes, cylinders and spheres in the flat colours of the levels.
public static partial class PlaceProps
{
    /// <summary>
    /// Material names for the last argument of Solid. Cloth and filled sacks count as Dirt here:
    /// the tent, the sacks and the sandbags all use it.
    /// </summary>
    private const string Wood = "Wood", Metal = "Metal", Stone = "Stone", Dirt = "Dirt";
    private static readonly string[] Awnings = { "#b8402e", "#2f5d8a", "#3f7a45", "#d9a63a", "#8a3f7a" };
    /// <summary>
    /// Container passes its pick on to Ribs and so to Darker, which parses it with Color.FromHex;
    /// an entry must stay a hex string that FromHex accepts. The same holds for Leaves and Rocks.
    /// </summary>
    private static readonly string[] Containers = { "#a8432f", "#2f5d8a", "#3f7a45", "#c9862e", "#6d7378", "#7a2f2f" };
    private static readonly string[] Vehicles = { "#5b6b3c", "#7a6a4a", "#4a4f58", "#d8d2c0", "#8a3a2a" };
    private static readonly string[] Leaves = { "#3f6b34", "#4f7a3a", "#2f5a2c", "#5a7a30" };
    private static readonly string[] Rocks = { "#7d7a72", "#8f8a80", "#6e6a63" };

    /// <summary>
    /// Matches the name exactly, case included; an unknown place gets an empty array, not null, so
    /// a caller can loop over the result unchecked. The lambdas fit the two-argument Container to
    /// the one-argument builder shape.
    /// </summary>
    private static Kind[] KindsFor(string place) => place switch
    {
        "village" => new Kind[] { new("stall", 4f, 99, Stall), new("cart", 1.5f, 99, Cart), new("sacks", 1.5f, 99, Sacks), new("crates", 1.5f, 99, Crates) },
        "dockyard" => new Kind[] { new("container", 4f, 99, r => Container(r, false)), new("stack", 2f, 99, r => Container(r, true)), new("crane", 1f, 1, Crane), new("crates", 1.5f, 99, Crates), new("barrier", 1f, 99, Barrier) },
        "outpost" => new Kind[] { new("tent", 3f, 99, Tent), new("sandbags", 3f, 99, Sandbags), new("jeep", 2f, 99, Jeep), new("crates", 1f, 99, Crates), new("barrier", 1f, 99, Barrier) },
        "forest" => new Kind[] { new("tree", 4f, 99, Tree), new("pine", 3f, 99, Pine), new("rock", 3f, 99, Rock), new("log", 1.5f, 99, Log), new("tent", 1f, 3, Tent) },
        "airfield" => new Kind[] { new("plane", 1.5f, 1, Plane), new("jeep", 2f, 99, Jeep), new("barrier", 2f, 99, Barrier), new("sandbags", 2f, 99, Sandbags), new("crates", 2f, 99, Crates) },
        "compound" => new Kind[] { new("jeep", 2f, 99, Jeep), new("sandbags", 3f, 99, Sandbags), new("crates", 2f, 99, Crates), new("tank", 1f, 2, WaterTank), new("generator", 1f, 99, Generator) },
        "warehouse" => new Kind[] { new("shelf", 3f, 99, Shelf), new("pallet", 3f, 99, Pallet), new("forklift", 1.5f, 3, Forklift), new("crates", 1f, 99, Crates) },
        "rooftops" => new Kind[] { new("ac", 3f, 99, AirCon), new("tank", 2f, 99, WaterTank), new("crates", 1f, 99, Crates), new("sandbags", 1f, 99, Sandbags) },
        "nightbase" => new Kind[] { new("sandbags", 3f, 99, Sandbags), new("barrier", 2f, 99, Barrier), new("jeep", 2f, 99, Jeep), new("light", 1.5f, 99, FloodLight), new("container", 1f, 99, r => Container(r, false)) },
        _ => Array.Empty<Kind>(),
    };

    /// <summary>
    /// The cream stripes are 0.01 thicker and 0.02 deeper than the cloth they share a centre with,
    /// so their faces stand just clear of it instead of lying in the same plane and flickering.
    /// </summary>
    private static Prop Stall(Rng r)
    {
        string cloth = r.Of(Awnings);
        var p = new Prop { kind = "stall" }
            .Solid(new Vector3(2.2f, 0.95f, 1.0f), new Vector3(0f, 0.475f, 0f), "#7b5a3a", Wood)
            .Look(new Vector3(2.7f, 0.08f, 1.9f), new Vector3(0f, 2.4f, 0.1f), cloth)
            .Look(new Vector3(0.6f, 0.09f, 1.92f), new Vector3(-0.7f, 2.4f, 0.1f), "#efe6d2")
            .Look(new Vector3(0.6f, 0.09f, 1.92f), new Vector3(0.7f, 2.4f, 0.1f), "#efe6d2");
        // Four posts, 2.4 high and centred at 1.2, run from the ground to the middle of the
        // awning.
        foreach (var (x, z) in new[] { (-1.25f, -0.75f), (1.25f, -0.75f), (-1.25f, 0.9f), (1.25f, 0.9f) })
            p.Look(new Vector3(0.08f, 2.4f, 0.08f), new Vector3(x, 1.2f, z), "#4a3423");
        string[] goods = { "#e08a2e", "#c7372a", "#d9c23a", "#6a9a3a" };
        // Five fruits at x = -0.8, -0.4, 0, 0.4 and 0.8, just above the counter's top at 0.95.
        // With four colours the modulo gives the fifth the first one's colour.
        for (int i = 0; i < 5; i++)
            p.Look(PrimitiveType.Sphere, new Vector3(0.3f), new Vector3(-0.8f + i * 0.4f, 1.08f, r.Range(-0.2f, 0.2f)), goods[i % goods.Length]);
        return p;
    }

    /// <summary>
    /// Draws nothing from r, which is there to match the builder shape. A cylinder stands along y,
    /// so 90 degrees about x lays each wheel's axle along z; at z = 0.6 and 0.1 thick its inner
    /// face meets the body's side at 0.55.
    /// </summary>
    private static Prop Cart(Rng r) => new Prop { kind = "cart" }
        .Solid(new Vector3(1.6f, 1.0f, 1.1f), new Vector3(0f, 0.5f, 0f), "#8a6a43", Wood)
        .Look(new Vector3(2.6f, 0.1f, 0.1f), new Vector3(-0.6f, 0.75f, 0.4f), "#5a3b22")
        .Look(new Vector3(2.6f, 0.1f, 0.1f), new Vector3(-0.6f, 0.75f, -0.4f), "#5a3b22")
        .Look(PrimitiveType.Cylinder, new Vector3(0.9f, 0.1f, 0.9f), new Vector3(0f, 0.45f, 0.6f), "#3a2a1a", new Vector3(90f, 0f, 0f))
        .Look(PrimitiveType.Cylinder, new Vector3(0.9f, 0.1f, 0.9f), new Vector3(0f, 0.45f, -0.6f), "#3a2a1a", new Vector3(90f, 0f, 0f))
        .Look(PrimitiveType.Sphere, new Vector3(0.5f, 0.35f, 0.5f), new Vector3(0.3f, 1.1f, 0.1f), "#c8b48a")
        .Look(PrimitiveType.Sphere, new Vector3(0.5f, 0.35f, 0.5f), new Vector3(-0.3f, 1.1f, -0.1f), "#b9a27a");

    private static Prop Sacks(Rng r)
    {
        var p = new Prop { kind = "sacks" }.Solid(new Vector3(1.5f, 0.6f, 0.9f), new Vector3(0f, 0.3f, 0f), "#c8b48a", Dirt);
        // The outer two sacks share a colour and the middle one differs; they straddle the base's
        // top at 0.6, so no gap shows.
        for (int i = 0; i < 3; i++) p.Look(PrimitiveType.Sphere, new Vector3(0.6f, 0.45f, 0.8f), new Vector3(-0.5f + i * 0.5f, 0.62f, 0f), i % 2 == 0 ? "#d4c196" : "#b9a27a");
        return p;
    }

    private static Prop Crates(Rng r)
    {
        // One size drives all the crates, so the offsets below are fractions of it. With s = 1 the
        // lower pair spans -1.02 to -0.02 and 0.02 to 1.02, leaving a narrow gap between them.
        float s = r.Range(0.95f, 1.25f);
        string[] wood = { "#8a6a43", "#7b5a3a", "#9a7a4f" };
        var p = new Prop { kind = "crates" }
            .Solid(new Vector3(s, s, s), new Vector3(-s * 0.52f, s * 0.5f, 0f), r.Of(wood), Wood)
            .Solid(new Vector3(s, s, s), new Vector3(s * 0.52f, s * 0.5f, 0f), r.Of(wood), Wood);
        // The third crate is 0.9s high with its centre at 1.45s, so its underside is at 1.45s -
        // 0.45s = s, exactly on top of the pair. Its offset and colour are drawn only when it is
        // placed.
        if (r.Next() < 0.6f) p.Solid(new Vector3(s * 0.9f, s * 0.9f, s * 0.9f), new Vector3(r.Range(-0.3f, 0.3f), s * 1.45f, 0f), r.Of(wood), Wood);
        // Dark slats across the faces.
        p.Look(new Vector3(s * 2.06f, 0.08f, s + 0.02f), new Vector3(0f, s * 0.5f, 0f), "#4a3423");
        return p;
    }

    /// <summary>
    /// Both forms set kind to "container", so the prop's kind does not tell a stack from a single
    /// one.
    /// </summary>
    private static Prop Container(Rng r, bool stacked)
    {
        string color = r.Of(Containers);
        var p = new Prop { kind = "container" }.Solid(new Vector3(6.1f, 2.6f, 2.44f), new Vector3(0f, 1.3f, 0f), color, Metal);
        Ribs(p, 0f, color);
        if (stacked)
        {
            string upper = r.Of(Containers);
            // The upper centre is 2.6 + 1.3 = 3.9, one container height above the lower. The same
            // 2.6 goes to Ribs as the base height; change them together.
            p.Solid(new Vector3(6.1f, 2.6f, 2.44f), new Vector3(0f, 3.9f, 0f), upper, Metal);
            Ribs(p, 2.6f, upper);
        }
        return p;
    }

    /// <summary>
    /// Takes y as the container's underside, not its centre. Ribs stand at x = -2.7 to 2.7 in steps
    /// of 0.9; being 2.5 deep against the body's 2.44, they show 0.03 on each long side, while
    /// their 2.4 height keeps them inside the roof and floor.
    /// </summary>
    private static void Ribs(Prop p, float y, string color)
    {
        var dark = Darker(color);
        for (int i = 0; i < 7; i++)
        {
            float x = -2.7f + i * 0.9f;
            p.Look(new Vector3(0.12f, 2.4f, 2.5f), new Vector3(x, y + 1.3f, 0f), dark);
        }
        // A thin upright bar on the +x end only: it spans x = 3.04 to 3.10, and the body ends at
        // 3.05.
        p.Look(new Vector3(0.06f, 2.3f, 0.08f), new Vector3(3.07f, y + 1.3f, 0f), "#2a2d30");
    }

    /// <summary>
    /// Only the base and mast are Solid. The mast starts on the base at 0.8 and ends at 16.8,
    /// inside the cab; the jib reaches from x = -4 to 18, and the cable at x = 15 drops from 18.9
    /// to 9.9, where it enters the hook block.
    /// </summary>
    private static Prop Crane(Rng r) => new Prop { kind = "crane" }
        .Solid(new Vector3(3f, 0.8f, 3f), new Vector3(0f, 0.4f, 0f), "#8f8a80", Stone)
        .Solid(new Vector3(1.3f, 16f, 1.3f), new Vector3(0f, 8.8f, 0f), "#d9a63a", Metal)
        .Look(new Vector3(2.4f, 2f, 2.4f), new Vector3(0f, 17.6f, 0f), "#c9862e")
        .Look(new Vector3(22f, 0.8f, 0.8f), new Vector3(7f, 18.9f, 0f), "#d9a63a")
        .Look(new Vector3(2.5f, 1.2f, 1.4f), new Vector3(-4.8f, 18.6f, 0f), "#6d7378")
        .Look(new Vector3(0.06f, 9f, 0.06f), new Vector3(15f, 14.4f, 0f), "#2a2d30")
        .Look(new Vector3(0.7f, 0.5f, 0.5f), new Vector3(15f, 9.8f, 0f), "#c7372a");

    /// <summary>
    /// The roof is stepped from ever narrower boxes, each overlapping the one below in height. Each
    /// is also 0.05 deeper than the last, so the end faces do not share a plane.
    /// </summary>
    private static Prop Tent(Rng r)
    {
        string canvas = r.Next() < 0.5f ? "#b7a57a" : "#7d8a5a";
        return new Prop { kind = "tent" }
            .Solid(new Vector3(3.2f, 1.4f, 4f), new Vector3(0f, 0.7f, 0f), canvas, Dirt)
            .Look(new Vector3(2.5f, 0.5f, 4.05f), new Vector3(0f, 1.62f, 0f), canvas)
            .Look(new Vector3(1.6f, 0.4f, 4.1f), new Vector3(0f, 2.05f, 0f), canvas)
            .Look(new Vector3(0.6f, 0.3f, 4.15f), new Vector3(0f, 2.35f, 0f), Darker(canvas))
            .Look(new Vector3(0.9f, 1.2f, 0.04f), new Vector3(0f, 0.6f, 2.02f), "#2b2419");
    }

    private static Prop Sandbags(Rng r)
    {
        var p = new Prop { kind = "sandbags" }.Solid(new Vector3(3f, 0.95f, 0.8f), new Vector3(0f, 0.475f, 0f), "#a89870", Dirt);
        // Seams at 0.3, 0.6 and 0.9, each 0.02 larger than the wall so that it shows on the
        // outside.
        for (int row = 0; row < 3; row++)
            p.Look(new Vector3(3.02f, 0.04f, 0.82f), new Vector3(0f, 0.3f + row * 0.3f, 0f), "#86795a");
        // Half the draws, if Next is even over 0 to 1, add a leg that makes an L: it starts at x =
        // 1.5, where the wall ends, and shares its back face at z = -0.4.
        if (r.Next() < 0.5f) p.Solid(new Vector3(0.8f, 0.95f, 1.8f), new Vector3(1.9f, 0.475f, 0.5f), "#a89870", Dirt);
        return p;
    }

    /// <summary>
    /// The front is +z, where the windscreen and bumper sit. The cabin's underside, at 1.295, sinks
    /// slightly into the body's top at 1.3.
    /// </summary>
    private static Prop Jeep(Rng r)
    {
        string paint = r.Of(Vehicles);
        var p = new Prop { kind = "jeep" }
            .Solid(new Vector3(1.9f, 1.1f, 4.2f), new Vector3(0f, 0.75f, 0f), paint, Metal)
            .Solid(new Vector3(1.8f, 0.75f, 1.5f), new Vector3(0f, 1.67f, 0.2f), paint, Metal)
            .Look(new Vector3(1.6f, 0.5f, 0.05f), new Vector3(0f, 1.67f, 0.96f), "#2c3a48")
            .Look(new Vector3(1.95f, 0.12f, 0.2f), new Vector3(0f, 0.6f, 2.15f), "#2a2d30");
        // Turning 90 degrees about z lays the wheels' axles along x, across the jeep.
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
            p.Look(PrimitiveType.Cylinder, new Vector3(0.85f, 0.32f, 0.85f), new Vector3(x, 0.42f, z), "#1b1c1d", new Vector3(0f, 0f, 90f));
        return p;
    }

    private static Prop Barrier(Rng r) => new Prop { kind = "barrier" }
        .Solid(new Vector3(2.8f, 0.85f, 0.55f), new Vector3(0f, 0.425f, 0f), "#b8b4aa", Stone)
        .Look(new Vector3(2.82f, 0.12f, 0.57f), new Vector3(0f, 0.72f, 0f), "#c7372a");

    /// <summary>
    /// The crown is placed from the trunk height h, so it keeps covering the trunk's top as h
    /// varies. Only the trunk is Solid.
    /// </summary>
    private static Prop Tree(Rng r)
    {
        float h = r.Range(2.6f, 3.6f);
        string leaf = r.Of(Leaves);
        return new Prop { kind = "tree" }
            .Solid(new Vector3(0.45f, h, 0.45f), new Vector3(0f, h * 0.5f, 0f), "#5a3b22", Wood)
            .Look(PrimitiveType.Sphere, new Vector3(3.2f, 2.6f, 3.2f), new Vector3(0f, h + 0.8f, 0f), leaf)
            .Look(PrimitiveType.Sphere, new Vector3(2.2f, 2f, 2.2f), new Vector3(0.4f, h + 2f, -0.2f), Darker(leaf));
    }

    /// <summary>
    /// The lowest and top tiers are turned 45 degrees against the middle one, which breaks up the
    /// square outline. The tiers overlap in height, the lowest hiding the trunk's top at 2.2.
    /// </summary>
    private static Prop Pine(Rng r)
    {
        string leaf = r.Of(Leaves);
        return new Prop { kind = "pine" }
            .Solid(new Vector3(0.35f, 2.2f, 0.35f), new Vector3(0f, 1.1f, 0f), "#4a3423", Wood)
            .Look(PrimitiveType.Box, new Vector3(2.8f, 1.3f, 2.8f), new Vector3(0f, 2.6f, 0f), leaf, new Vector3(0f, 45f, 0f))
            .Look(PrimitiveType.Box, new Vector3(2.0f, 1.2f, 2.0f), new Vector3(0f, 3.7f, 0f), leaf)
            .Look(PrimitiveType.Box, new Vector3(1.2f, 1.1f, 1.2f), new Vector3(0f, 4.7f, 0f), Darker(leaf), new Vector3(0f, 45f, 0f));
    }

    private static Prop Rock(Rng r)
    {
        // Width, height and depth are drawn in that order. The smaller turned box below tops out
        // at 0.7 + 0.375 = 1.075 of the height, so it pokes out above the Solid one.
        var size = new Vector3(r.Range(1.4f, 2.8f), r.Range(0.9f, 1.7f), r.Range(1.2f, 2.4f));
        string stone = r.Of(Rocks);
        return new Prop { kind = "rock" }
            .Solid(size, new Vector3(0f, size.Y * 0.5f, 0f), stone, Stone)
            .Look(PrimitiveType.Box, size * 0.75f, new Vector3(size.X * 0.15f, size.Y * 0.7f, 0f), Darker(stone), new Vector3(0f, 30f, 0f));
    }

    /// <summary>
    /// The pale cut face is on the +x end only; it spans x = 1.79 to 1.83 over the log's end at
    /// 1.8.
    /// </summary>
    private static Prop Log(Rng r) => new Prop { kind = "log" }
        .Solid(new Vector3(3.6f, 0.6f, 0.6f), new Vector3(0f, 0.3f, 0f), "#6a4a2a", Wood)
        .Look(PrimitiveType.Cylinder, new Vector3(0.62f, 0.04f, 0.62f), new Vector3(1.81f, 0.3f, 0f), "#b08a5a", new Vector3(0f, 0f, 90f));

    /// <summary>
    /// The nose points along +z and the tail along -z. The Solid box reaches down to the ground
    /// under the round fuselage, and the wings and tail are Look parts.
    /// </summary>
    private static Prop Plane(Rng r) => new Prop { kind = "plane" }
        .Solid(new Vector3(2.2f, 2.6f, 10f), new Vector3(0f, 1.3f, 0f), "#c2c6ca", Metal)
        .Look(PrimitiveType.Cylinder, new Vector3(2.5f, 10.4f, 2.5f), new Vector3(0f, 1.9f, 0f), "#d0d4d8", new Vector3(90f, 0f, 0f))
        .Look(new Vector3(15f, 0.25f, 2.4f), new Vector3(0f, 2.6f, 0.6f), "#b8bcc0")
        .Look(new Vector3(0.25f, 2.4f, 1.8f), new Vector3(0f, 3.9f, -4.6f), "#c7372a")
        .Look(new Vector3(5.2f, 0.2f, 1.3f), new Vector3(0f, 3.1f, -4.7f), "#b8bcc0")
        .Look(new Vector3(1.8f, 0.6f, 0.05f), new Vector3(0f, 2.3f, 5.2f), "#2c3a48");

    /// <summary>
    /// The Solid core is 1.5 across, narrower than the drum drawn around it; the rim sits on the
    /// drum's top at 2.75.
    /// </summary>
    private static Prop WaterTank(Rng r) => new Prop { kind = "tank" }
        .Solid(new Vector3(1.5f, 2.6f, 1.5f), new Vector3(0f, 1.3f, 0f), "#6d7378", Metal)
        .Look(PrimitiveType.Cylinder, new Vector3(2f, 1.5f, 2f), new Vector3(0f, 2.0f, 0f), "#9aa1a8")
        .Look(PrimitiveType.Cylinder, new Vector3(2.05f, 0.1f, 2.05f), new Vector3(0f, 2.8f, 0f), "#5d6266");

    private static Prop Generator(Rng r) => new Prop { kind = "generator" }
        .Solid(new Vector3(1.8f, 1.2f, 1.1f), new Vector3(0f, 0.6f, 0f), "#5b6b3c", Metal)
        .Look(new Vector3(0.5f, 0.5f, 0.05f), new Vector3(0.4f, 0.7f, 0.56f), "#2a2d30")
        .Look(PrimitiveType.Cylinder, new Vector3(0.12f, 0.6f, 0.12f), new Vector3(-0.6f, 1.5f, 0f), "#2a2d30");

    private static Prop Shelf(Rng r)
    {
        var p = new Prop { kind = "shelf" }.Solid(new Vector3(3.4f, 2.6f, 1.1f), new Vector3(0f, 1.3f, 0f), "#3f5f8a", Metal);
        string[] card = { "#b08a5a", "#c49a64", "#9a7a4f" };
        for (int level = 0; level < 3; level++)
        {
            p.Look(new Vector3(3.45f, 0.06f, 1.15f), new Vector3(0f, 0.1f + level * 0.85f, 0f), "#d9a63a");
            // The cartons are thin fronts on the +z face only. Adding level to the index shifts
            // the colours by one per shelf, so no column repeats a colour.
            for (int i = 0; i < 3; i++)
                p.Look(new Vector3(0.8f, 0.55f, 0.02f), new Vector3(-1.1f + i * 1.1f, 0.45f + level * 0.85f, 0.56f), card[(i + level) % card.Length]);
        }
        return p;
    }

    /// <summary>
    /// The load's underside, 0.75 - 0.6 = 0.15, rests on the pallet's top; changing the pallet's
    /// thickness means moving the load too.
    /// </summary>
    private static Prop Pallet(Rng r) => new Prop { kind = "pallet" }
        .Solid(new Vector3(1.2f, 1.2f, 1.2f), new Vector3(0f, 0.75f, 0f), r.Next() < 0.5f ? "#b08a5a" : "#c49a64", Wood)
        .Solid(new Vector3(1.3f, 0.15f, 1.3f), new Vector3(0f, 0.075f, 0f), "#8a6a43", Wood)
        .Look(new Vector3(1.22f, 0.1f, 1.22f), new Vector3(0f, 1.0f, 0f), "#e0d6c0");

    /// <summary>
    /// The front is +z: the forks start at z = 1.15, just ahead of the uprights' centres, and reach
    /// 2.25. Body alone is Solid.
    /// </summary>
    private static Prop Forklift(Rng r) => new Prop { kind = "forklift" }
        .Solid(new Vector3(1.2f, 1.3f, 2.1f), new Vector3(0f, 0.65f, 0f), "#d9a63a", Metal)
        .Look(new Vector3(1.1f, 0.08f, 1.4f), new Vector3(0f, 2.2f, -0.2f), "#2a2d30")
        .Look(new Vector3(0.1f, 2.4f, 0.1f), new Vector3(-0.45f, 1.2f, 1.1f), "#2a2d30")
        .Look(new Vector3(0.1f, 2.4f, 0.1f), new Vector3(0.45f, 1.2f, 1.1f), "#2a2d30")
        .Look(new Vector3(0.15f, 0.06f, 1.1f), new Vector3(-0.3f, 0.15f, 1.7f), "#5d6266")
        .Look(new Vector3(0.15f, 0.06f, 1.1f), new Vector3(0.3f, 0.15f, 1.7f), "#5d6266");

    private static Prop AirCon(Rng r) => new Prop { kind = "ac" }
        .Solid(new Vector3(1.3f, 0.95f, 1.1f), new Vector3(0f, 0.475f, 0f), "#c2c6ca", Metal)
        .Look(PrimitiveType.Cylinder, new Vector3(0.8f, 0.04f, 0.8f), new Vector3(0f, 0.97f, 0f), "#4a4f54")
        .Look(new Vector3(1.32f, 0.06f, 1.12f), new Vector3(0f, 0.2f, 0f), "#8a8f94");

    /// <summary>
    /// The pale panel stands just proud of the lamp head's front at z = 0.35. It is a coloured
    /// part; this builder adds no light source.
    /// </summary>
    private static Prop FloodLight(Rng r) => new Prop { kind = "light" }
        .Solid(new Vector3(0.3f, 5f, 0.3f), new Vector3(0f, 2.5f, 0f), "#5d6266", Metal)
        .Look(new Vector3(1.2f, 0.5f, 0.3f), new Vector3(0f, 5.1f, 0.2f), "#3a3f44")
        .Look(new Vector3(1.0f, 0.35f, 0.05f), new Vector3(0f, 5.1f, 0.37f), "#fff2b0");

    /// <summary>
    /// Scales each channel by 0.72 and drops the fraction: a channel of 0.5 gives 91.8, so 91,
    /// written 5b. The x2 format pads to two digits, without which a small channel would shorten
    /// the string and spoil the hex colour. Alpha is not carried over.
    /// </summary>
    private static string Darker(string hex)
    {
        var c = Engine.Core.Color.FromHex(hex);
        int R = (int)(c.r * 255f * 0.72f), G = (int)(c.g * 255f * 0.72f), B = (int)(c.b * 255f * 0.72f);
        return $"#{R:x2}{G:x2}{B:x2}";
    }
}
