/*
 * Fills the scene, from code alone, with labelled exhibits of what the engine can draw. Build is
 * the single entry point: it runs the private builders one after another, then hands over to
 * GalleryWidgets for the canvas and GalleryLab for the lab. Most exhibits pass through Exhibit,
 * which creates an object with a renderer and a floating label; billboards, particle effects and
 * balloons have helpers that also end in Label. Nothing is returned or stored in fields, so the
 * static members are just the shared colours and the hand layer.
 */
using System.Numerics;
using Desktop.Rendering.Showcase;
using Engine.Core;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Gallery;

/// <summary>
/// The engine's showcase scene: every primitive, material, effect and widget, labelled. The
/// drawing exhibits stand around a tall yellow beacon at the origin that the camera circles; the
/// lab has the ground at x 20..60, z -20..20; widgets sit on the canvas.
/// </summary>
public static class GalleryScene
{
    /// <summary>Layer of the weapon-in-hand demo, drawn by the second camera only.</summary>
    public const int HandLayer = 8;

    /// <summary>
    /// The palette is shared with other gallery code, hence internal. The colours are static
    /// readonly rather than const because FromHex runs at type initialisation.
    /// </summary>
    internal static readonly Color Sand = Color.FromHex("#C9B48A");
    internal static readonly Color SandDark = Color.FromHex("#A8925F");
    internal static readonly Color Wall = Color.FromHex("#B59B72");
    internal static readonly Color Olive = Color.FromHex("#6B7A45");
    internal static readonly Color Steel = Color.FromHex("#7C8790");
    internal static readonly Color Brick = Color.FromHex("#C0463A");
    internal static readonly Color Blue = Color.FromHex("#3D6FA8");
    internal static readonly Color Beacon = Color.FromHex("#FFD23F");
    internal static readonly Color Sky = Color.FromHex("#9DBEDC");
    internal static readonly Color AxisRed = Color.FromHex("#E0302A");
    internal static readonly Color AxisBlue = Color.FromHex("#2A5FE0");

    /// <summary>Builds the gallery.</summary>
    public static void Build()
    {
        _ = new SceneObject("Gallery");
        BuildEnvironment();
        BuildCameras();
        BuildPrimitives();
        BuildMaterials();
        BuildCompound();
        BuildBillboards();
        BuildParticles();
        BuildStatic();
        BuildOverlays();
        BuildIndicators();
        GalleryWidgets.Build();
        GalleryLab.Build();
    }

    private static void BuildEnvironment()
    {
        var env = new SceneObject("Environment");
        env.AddComponent<SceneLighting>(l =>
        {
            l.skyColor = Sky;
            l.fogColor = Color.FromHex("#D8CDB4");
            l.fogDensity = 0.011f;
        });
        // The plane and the ring are collected in one StaticGeometry, and CreateObject turns them
        // into a scene object once all pieces are in. Mind the argument order: Add takes size
        // before position, AddBox takes position before size.
        var ground = new StaticGeometry("Ground");
        // Centred on x 20, the plane spans x -100..140 and z -100..100. That puts the exhibits,
        // the lab ground and the far buildings, whose centres lie at most 94 from x 20, on the
        // same sand.
        ground.Add(PrimitiveType.Plane, new Vector3(240f, 0f, 200f), new Vector3(20f, 0f, 0f), Quaternion.Identity, Sand);
        // A ring of darker sand marks the exhibit area.
        for (int i = 0; i < 24; i++)
        {
            // 24 steps of 15 degrees. At radius 15 neighbouring slabs are about 3.9 apart and 3.6
            // long, so a gap of roughly 0.3 remains.
            float a = i * MathF.Tau / 24f;
            // The yaw runs against the angle, plus 90 degrees, to keep the long side tangent to
            // the circle. At i = 0 the slab sits at (15, 0) turned 90 degrees, so it lies along Z;
            // at i = 6 it sits at z 15 with yaw 0 and lies along X. Centre height 0.02 is half of
            // 0.04, so the slab rests on the ground.
            ground.AddBox(new Vector3(MathF.Cos(a) * 15f, 0.02f, MathF.Sin(a) * 15f), new Vector3(3.6f, 0.04f, 0.6f), new Vector3(0f, -a * MathUtil.Rad2Deg + 90f, 0f), SandDark);
        }
        ground.CreateObject();

        var beacon = new SceneObject("Beacon");
        // Two balloons show which way the axes run: red at -X, blue at +X.
        Balloon("-X", new Vector3(-2.5f, 11f, 0f), AxisRed);
        Balloon("+X", new Vector3(2.5f, 11f, 0f), AxisBlue);
        // The parts overlap so no gap shows: the base reaches 0.4, the column runs from 0.2 to
        // 8.2, and the ball is centred at 8.4 with its top at 9.15, below the balloons at 11.
        beacon.AddComponent<MeshRenderer>(r =>
        {
            r.model = new Model("Beacon")
                .Add(PrimitiveType.Cylinder, new Vector3(1.6f, 0.4f, 1.6f), new Vector3(0f, 0.2f, 0f), Steel)
                .Add(PrimitiveType.Cylinder, new Vector3(1.1f, 8f, 1.1f), new Vector3(0f, 4.2f, 0f), Beacon)
                .Add(PrimitiveType.Sphere, new Vector3(1.5f), new Vector3(0f, 8.4f, 0f), Beacon);
            r.material = new Material { unlit = true };
        });
    }

    /// <summary>
    /// The name doubles as the label text. Unlit and fog-free material keeps the axis colour the
    /// same from any side and distance. The label offset of 1.1 is measured from the ball's centre
    /// and clears its radius of 0.6.
    /// </summary>
    private static void Balloon(string name, Vector3 pos, Color color)
    {
        var b = new SceneObject(name);
        b.Transform.Position = pos;
        b.AddComponent<MeshRenderer>(r =>
        {
            r.model = Model.Sphere(1.2f, color);
            r.material = new Material { unlit = true, noFog = true };
        });
        // Spin handles both turning and bobbing; a turn rate of zero leaves just the bob.
        b.AddComponent<Spin>(s => { s.degreesPerSecond = 0f; s.bob = 0.15f; s.bobRate = 0.3f; });
        Label(b, name, 1.1f);
    }

    /// <summary>
    /// Splits the layers between two cameras with complementary masks, so no layer is drawn by
    /// both. The hand camera is a child of the main one and follows it round the orbit.
    /// </summary>
    private static void BuildCameras()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.farClipPlane = 400f;
            // 1 << 8 is 256; inverting it gives a mask with every bit set except bit 8. Without
            // this the gun would also be drawn as an ordinary object in the world.
            c.cullingMask = ~(1 << HandLayer);
        });
        // Place runs on the returned component after the lambda has set center, so the starting
        // position is worked out around the right point. Height 5 is a little above the middle of
        // the 9.15 high beacon.
        cam.AddComponent<OrbitCamera>(o => o.center = new Vector3(0f, 5f, 0f)).Place(0f);

        // The weapon-in-hand camera: its own field of view, drawn over the world with depth cleared.
        var hand = new SceneObject("Hand Camera", cam.Transform);
        hand.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            // The gun reaches from about 0.67 to 1.78 in front of the camera, well inside the clip
            // range of 0.02 to 10. Larger hand models must stay within it too.
            c.nearClipPlane = 0.02f;
            c.farClipPlane = 10f;
            c.depth = 1f;
            c.cullingMask = 1 << HandLayer;
            c.clearDepthOnly = true;
        });
        // The layer must match the mask above: on another layer the gun would vanish from this
        // camera and appear in the main one.
        var gun = new SceneObject("Hand Gun", hand.Transform) { Layer = HandLayer };
        gun.Transform.LocalPosition = new Vector3(0.36f, -0.34f, 1.1f);
        gun.Transform.LocalEulerAngles = new Vector3(0f, -6f, 0f);
        gun.AddComponent<MeshRenderer>(r =>
        {
            // Local +Z points away from the viewer. Cylinders stand along Y, so the barrel is
            // turned 90 degrees about X to lie along Z; it then runs from 0.225 to 0.675 and
            // starts just inside the body, which ends at 0.25.
            r.model = new Model("Rifle")
                .Add(PrimitiveType.Box, new Vector3(0.07f, 0.1f, 0.5f), new Vector3(0f, 0f, 0f), Color.FromHex("#3B3F44"))
                .Add(PrimitiveType.Cylinder, new Vector3(0.035f, 0.45f, 0.035f), new Vector3(0f, 0.02f, 0.45f), Color.FromHex("#2A2C30"), new Vector3(90f, 0f, 0f))
                .Add(PrimitiveType.Box, new Vector3(0.06f, 0.16f, 0.07f), new Vector3(0f, -0.12f, 0.05f), Color.FromHex("#5A4632"), new Vector3(-12f, 0f, 0f))
                .Add(PrimitiveType.Box, new Vector3(0.06f, 0.12f, 0.22f), new Vector3(0f, -0.03f, -0.32f), Color.FromHex("#6B5238"))
                .Add(PrimitiveType.Box, new Vector3(0.05f, 0.05f, 0.12f), new Vector3(0f, 0.08f, 0.05f), Color.FromHex("#2A2C30"));
            r.material = new Material { noFog = true };
        });
    }

    /// <summary>
    /// The height is an offset from the object's position, not from the top of its model, so
    /// callers choose it to suit the model's size and origin.
    /// </summary>
    private static void Label(SceneObject obj, string text, float height)
    {
        obj.AddComponent<WorldLabel>(l =>
        {
            l.text = text;
            l.fontSize = 14f;
            l.offset = new Vector3(0f, height, 0f);
        });
    }

    /// <summary>
    /// Creates one labelled exhibit and returns it, so callers can add a Spin or attach children.
    /// The position is the model's origin: a model centred on its origin needs y at half its height
    /// to stand on the ground, while one built upwards from zero, such as the tower, takes y 0. A
    /// null material leaves the renderer's own one in place.
    /// </summary>
    private static SceneObject Exhibit(string name, Vector3 pos, Model model, Material? material = null, float labelHeight = 2f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.model = model;
            if (material != null) r.material = material;
        });
        Label(o, name, labelHeight);
        return o;
    }

    // Front row (towards -Z): one of each primitive.
    private static void BuildPrimitives()
    {
        float z = -8f;
        Exhibit("Box", new Vector3(-8f, 0.75f, z), Model.Box(new Vector3(1.5f), Brick));
        Exhibit("Sphere", new Vector3(-4f, 0.8f, z), Model.Sphere(1.6f, Blue)).AddComponent<Spin>(s => { s.bob = 0.25f; s.degreesPerSecond = 0f; });
        Exhibit("Capsule", new Vector3(0f, 1f, z), Model.Capsule(0.9f, 2f, Olive));
        Exhibit("Cylinder", new Vector3(4f, 0.75f, z), Model.Cylinder(1.4f, 1.5f, Steel)).AddComponent<Spin>(s => s.degreesPerSecond = 25f);
        // Lifted 0.05 so it does not coincide with the ground plane and flicker against it. The
        // named argument skips the material, which stays null.
        Exhibit("Plane", new Vector3(8f, 0.05f, z), Model.Plane(2f, 2f, Color.FromHex("#E2DCC8")), labelHeight: 1f);
    }

    // Right of the beacon (+X): the material kinds in a row.
    private static void BuildMaterials()
    {
        // One white sphere model is shared by four renderers, so the differences seen come from
        // the materials; changing this model would change all four.
        var shape = Model.Sphere(1.4f, Color.white);
        float z = 2f;
        Exhibit("Lit", new Vector3(3.5f, 0.7f, z), shape, new Material(Color.FromHex("#D9D4C7")));
        // Alternate labels are raised from 2 to 2.4, which staggers the names of exhibits standing
        // 3 apart.
        Exhibit("Tinted", new Vector3(6.5f, 0.7f, z), shape, new Material(Color.FromHex("#4E9A6B")), 2.4f);
        Exhibit("Emissive", new Vector3(9.5f, 0.7f, z), shape, new Material(Color.FromHex("#502010")) { emissive = Color.FromHex("#FF6A2A") });
        Exhibit("Unlit", new Vector3(12.5f, 0.7f, z), shape, new Material(Color.FromHex("#E04A8A")) { unlit = true }, 2.4f);
        // The alpha of 0.45 in the colour is what sets this material apart; no other property is
        // set.
        Exhibit("Transparent", new Vector3(15.5f, 0.9f, z), Model.Box(new Vector3(1.8f), Color.white), new Material(new Color(0.45f, 0.75f, 1f, 0.45f)));
    }

    // Left side (-X): a compound model on a turntable, and a tower.
    private static void BuildCompound()
    {
        // The front faces +Z: the body ends at 1.8 and the lamps, centred at 1.82 and 0.1 thick,
        // stick out 0.07 beyond it.
        var jeep = new Model("Jeep")
            .Add(PrimitiveType.Box, new Vector3(1.8f, 0.6f, 3.6f), new Vector3(0f, 0.75f, 0f), Olive)
            .Add(PrimitiveType.Box, new Vector3(1.7f, 0.5f, 1.4f), new Vector3(0f, 1.3f, -0.4f), Color.FromHex("#5E6B3C"))
            .Add(PrimitiveType.Box, new Vector3(1.6f, 0.4f, 0.05f), new Vector3(0f, 1.35f, 0.35f), new Color(0.6f, 0.75f, 0.85f), new Vector3(-20f, 0f, 0f))
            .Add(PrimitiveType.Box, new Vector3(0.3f, 0.2f, 0.1f), new Vector3(0.6f, 0.8f, 1.82f), Color.FromHex("#FFF3C4"))
            .Add(PrimitiveType.Box, new Vector3(0.3f, 0.2f, 0.1f), new Vector3(-0.6f, 0.8f, 1.82f), Color.FromHex("#FFF3C4"));
        // Each wheel is a cylinder of diameter 0.8 turned 90 degrees about Z, so its axle lies
        // along X. Centre height 0.4 equals the radius, which puts the lowest point at the model's
        // y 0.
        foreach (var (wx, wz) in new[] { (1f, 1.1f), (-1f, 1.1f), (1f, -1.1f), (-1f, -1.1f) })
            jeep.Add(PrimitiveType.Cylinder, new Vector3(0.8f, 0.35f, 0.8f), new Vector3(wx, 0.4f, wz), Color.FromHex("#24262A"), new Vector3(0f, 0f, 90f));
        var table = Exhibit("Compound", new Vector3(-9f, 0f, 0f), Model.Cylinder(4.6f, 0.15f, Steel), labelHeight: 2.8f);
        table.AddComponent<Spin>(s => s.degreesPerSecond = 20f);
        // The jeep has no Spin of its own; as a child of the table it is carried round. Its
        // corners lie about 2.1 from the centre, inside the table's radius of 2.3.
        var car = new SceneObject("Jeep", table.Transform);
        car.AddComponent<MeshRenderer>(r => r.model = jeep);

        var tower = new Model("Tower");
        // Legs 4 high and centred at 2 run from the ground to the platform at 4.
        foreach (var (lx, lz) in new[] { (0.9f, 0.9f), (-0.9f, 0.9f), (0.9f, -0.9f), (-0.9f, -0.9f) })
            tower.Add(PrimitiveType.Cylinder, new Vector3(0.18f, 4f, 0.18f), new Vector3(lx, 2f, lz), Color.FromHex("#8A6A48"));
        tower.Add(PrimitiveType.Box, new Vector3(2.4f, 0.15f, 2.4f), new Vector3(0f, 4f, 0f), Color.FromHex("#9C7B55"))
            .Add(PrimitiveType.Box, new Vector3(2.4f, 0.6f, 0.1f), new Vector3(0f, 4.35f, 1.15f), Wall)
            .Add(PrimitiveType.Box, new Vector3(2.4f, 0.6f, 0.1f), new Vector3(0f, 4.35f, -1.15f), Wall)
            .Add(PrimitiveType.Box, new Vector3(2.8f, 0.12f, 2.8f), new Vector3(0f, 5.6f, 0f), Brick, new Vector3(0f, 45f, 0f));
        Exhibit("Tower", new Vector3(-8f, 0f, 7f), tower, labelHeight: 6.3f);
    }

    // Back row (+Z): billboards.
    private static void BuildBillboards()
    {
        // The parity of x + y picks the colour: (0, 0) gives 0 and the light one, (1, 0) and (0,
        // 1) give 1 and the red one.
        var checker = new Texture("Checker", 8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.FromHex("#F2E6C8") : Color.FromHex("#C2553F"));
        float z = 10f;
        AddBillboard("Billboard", new Vector3(-4.5f, 1.6f, z), new Color(1f, 0.85f, 0.4f, 0.9f), null, false, 1.4f);
        AddBillboard("Additive", new Vector3(2.5f, 1.6f, z), new Color(0.4f, 0.7f, 1f, 1f), null, true, 1.6f);
        AddBillboard("Textured", new Vector3(6.5f, 1.6f, z), Color.white, checker, false, 1.3f);
    }

    /// <summary>
    /// A null tex is assigned as it is, leaving the billboard to its colour. The label sits 1.3
    /// above the centre whatever the size; the largest billboard, 1.6, reaches 0.8.
    /// </summary>
    private static void AddBillboard(string name, Vector3 pos, Color color, Texture? tex, bool additive, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.AddComponent<Billboard>(b =>
        {
            b.color = color;
            b.texture = tex;
            b.additive = additive;
            b.size = new Vector2(size);
        });
        Label(o, name, 1.3f);
    }

    // Far back corner: each particle preset, restarted on a loop.
    private static void BuildParticles()
    {
        // A yaw of 90 degrees turns the effect's +Z towards +X; the -90 about X used for sparks
        // and dust turns +Z straight up.
        AddEffect("Muzzle flash", new Vector3(-9f, 1.2f, -13f), ParticlePresets.MuzzleFlash, 0.6f, new Vector3(0f, 90f, 0f));
        AddEffect("Sparks", new Vector3(-5f, 0.3f, -13f), ParticlePresets.ImpactSparks, 1.2f, new Vector3(-90f, 0f, 0f));
        AddEffect("Dust", new Vector3(-1f, 0.3f, -13f), ParticlePresets.ImpactDust, 1.5f, new Vector3(-90f, 0f, 0f));
        AddEffect("Blood", new Vector3(3f, 1.2f, -13f), ParticlePresets.Blood, 1.3f, default);
        // Interval 0 means no EffectLoop is added, so the smoke runs as its preset sets it up.
        AddEffect("Smoke", new Vector3(12f, 0.2f, 12f), ParticlePresets.Smoke, 0f, default);
        AddEffect("Explosion", new Vector3(8f, 1f, -13f), ParticlePresets.Explosion, 2.5f, default);
    }

    /// <summary>
    /// The preset is itself the configuring callback for the new ParticleSystem. Stand and label
    /// form a second, unrotated object, so euler turns the effect alone and the label hangs at the
    /// same height for low and high effects.
    /// </summary>
    private static void AddEffect(string name, Vector3 pos, Action<ParticleSystem> preset, float loop, Vector3 euler)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.EulerAngles = euler;
        o.AddComponent(preset);
        if (loop > 0f) o.AddComponent<EffectLoop>(e => { e.interval = loop; e.offset = loop * 0.5f; });
        var stand = new SceneObject(name + " Stand");
        stand.Transform.Position = new Vector3(pos.X, 0.1f, pos.Z);
        stand.AddComponent<MeshRenderer>(r => r.model = Model.Cylinder(0.8f, 0.2f, Steel));
        Label(stand, name, 2.4f);
    }

    // Far left: 400 crates and walls merged into one mesh.
    private static void BuildStatic()
    {
        var g = new StaticGeometry("Merged") { FloorHeight = 0f };
        // The constant seed repeats the same layout on each run. An empty cell uses one random
        // value and a filled one three, so adding or removing a draw changes every cell after it.
        var rand = new Rand(11);
        for (int i = 0; i < 20; i++)
        {
            for (int j = 0; j < 20; j++)
            {
                // Of the 400 cells visited about 45 percent stay empty, which leaves roughly 220
                // crates.
                if (rand.Value < 0.45f) continue;
                // Heights run from 0.4 to 1.8, and the centre is placed at half of that so each
                // base rests at 0. Crates 0.8 wide on a 0.9 grid leave gaps of 0.1.
                float h = 0.4f + rand.Value * 1.4f;
                var c = Color.Lerp(Wall, SandDark, rand.Value);
                g.AddBox(new Vector3(-34f + i * 0.9f, h * 0.5f, -9f + j * 0.9f), new Vector3(0.8f, h, 0.8f), c);
            }
        }
        // Low buildings far out give the fog something to fade.
        for (int k = 0; k < 16; k++)
        {
            // The remainders vary distance and size in cycles of different length: radius 70, 82
            // or 94, width 6 to 12, height 3 to 6. For k = 5 that gives radius 94, width 8, height
            // 6 and a yaw of 115 degrees. The ring is centred on x 20, like the ground.
            float a = k * MathF.Tau / 16f + 0.2f;
            float r = 70f + (k % 3) * 12f;
            var size = new Vector3(6f + k % 4 * 2f, 3f + k % 3 * 1.5f, 6f);
            g.AddBox(new Vector3(MathF.Cos(a) * r + 20f, size.Y * 0.5f, MathF.Sin(a) * r), size, new Vector3(0f, k * 23f, 0f), k % 2 == 0 ? Wall : Color.FromHex("#C7A97E"));
        }
        var obj = g.CreateObject();
        // The label needs an object of its own, placed near the middle of the crate field, which
        // runs from x -34 to about -17.
        var label = new SceneObject("Merged Label");
        label.Transform.Position = new Vector3(-25f, 0f, 0f);
        Label(label, "Static geometry (merged)", 2.6f);
    }

    private static void BuildOverlays()
    {
        // A plain white texture lets the overlay's colour decide the tint.
        var white = Texture.Solid("Overlay", Color.white, 1);
        var pain = new SceneObject("Pain Overlay");
        pain.AddComponent<ScreenOverlay>(o =>
        {
            o.texture = white;
            o.color = new Color(0.8f, 0.05f, 0.05f);
            // Both overlays start at alpha 0 and so leave the picture untouched until their
            // OverlayPulse raises them.
            o.alpha = 0f;
        });
        pain.AddComponent<OverlayPulse>(p => { p.start = 5f; p.peak = 0.45f; });
        var fade = new SceneObject("Fade Overlay");
        fade.AddComponent<ScreenOverlay>(o =>
        {
            o.color = Color.black;
            o.alpha = 0f;
            o.order = 100;
            // The fade has to cover the widgets as well, so it is set above the UI with a high
            // order. Its peak of 1 is fully black, whereas the red overlay stops at 0.45 and the
            // scene stays visible through it.
            o.aboveUi = true;
        });
        fade.AddComponent<OverlayPulse>(p => { p.start = 6.8f; p.peak = 1f; p.length = 1.2f; });
    }

    /// <summary>
    /// Places two targets that are often out of view, one 60 up and one about 64 away on the
    /// ground, and registers them under the numbers 0 and 1. Registration comes last because it
    /// needs the indicator and both targets to exist.
    /// </summary>
    private static void BuildIndicators()
    {
        var display = new SceneObject("Indicators").AddComponent<OffScreenIndicator>();
        var high = new SceneObject("Marker Target High");
        high.Transform.Position = new Vector3(0f, 60f, 0f);
        high.AddComponent<MeshRenderer>(r => r.model = Model.Sphere(1f, Brick));
        var far = new SceneObject("Marker Target Far");
        far.Transform.Position = new Vector3(-50f, 1f, -40f);
        far.AddComponent<MeshRenderer>(r => r.model = Model.Box(new Vector3(1.5f), Beacon));
        display.Register(high, 0);
        display.Register(far, 1);
    }
}
