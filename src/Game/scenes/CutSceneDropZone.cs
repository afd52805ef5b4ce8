using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.content;
using Game.menus;

namespace Game.scenes;

/// <summary>
/// The drop side of the cut-scene: the drop points high over each level's landing spot, the selected
/// level's ground and buildings (every solid tagged "Terrain") on a wide desert floor, the escort
/// helicopter and the recipe of the helicopter the soldier jumps from.
/// </summary>
internal static class CutSceneDropZone
{
    /// <summary>How high above the landing spot the helicopter hovers: the free fall takes about 200 m.</summary>
    public const float DropHeight = 260f;

    public const float FloorSize = 1600f;

    private static readonly Vector3 EscortOffset = new(-38f, 6f, 48f);
    private static readonly Color Desert = Color.FromHex("#c2a472");

    public static void Build(CutSceneController c, LevelLayout? layout, int selected, Button boost)
    {
        var root = new SceneObject("DropZone");

        // PERF: only the selected level's file is read; the other levels' drop points are never used here.
        c.playerPositions = new SceneObject?[GameContent.LevelCount];
        var drop = new SceneObject("DropPoint", root.Transform);
        drop.Transform.SetPositionAndRotation(DropPoint(layout), DropFacing(layout));
        if ((uint)selected < (uint)c.playerPositions.Length) c.playerPositions[selected] = drop;

        Ground(root.Transform, layout);

        var escort = HelicopterModel.Build(root.Transform, "EscortHelicopter");
        escort.Transform.SetPositionAndRotation(drop.Transform.Position + Vector3.Transform(EscortOffset, drop.Transform.Rotation), drop.Transform.Rotation);
        escort.SetActive(false);
        c.flyHelicopter = escort;
        c.flyHelicopterCopy = new Template("FlyHelicopter", () => Carrier(boost));
    }

    /// <summary>High over the level's landing spot, or over the origin when the level has no file.</summary>
    public static Vector3 DropPoint(LevelLayout? layout) =>
        (layout?.cutSceneDrop ?? Vector3.Zero) + new Vector3(0f, DropHeight, 0f);

    // The helicopter faces the level's middle with its door side, so the door camera looks over the town.
    private static Quaternion DropFacing(LevelLayout? layout)
    {
        if (layout == null) return Quaternion.Identity;
        var centre = (layout.boundsMin + layout.boundsMax) * 0.5f;
        var d = centre - layout.cutSceneDrop;
        if (d.X * d.X + d.Z * d.Z < 1f) return Quaternion.Identity;
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg - 90f;
        return MathUtil.FromEuler(0f, yaw, 0f);
    }

    private static void Ground(Transform root, LevelLayout? layout)
    {
        var g = new StaticGeometry("DropGeometry");
        float floorTop = -0.05f;
        g.AddBox(new Vector3(0f, floorTop - 0.5f, 0f), new Vector3(FloorSize, 1f, FloorSize), Desert);
        var solids = new SceneObject("DropTerrain", root);
        Solid(solids.Transform, new Vector3(0f, floorTop - 0.5f, 0f), new Vector3(FloorSize, 1f, FloorSize), 0f);
        if (layout != null)
        {
            for (int i = 0; i < layout.boxes.Count; i++)
            {
                var box = layout.boxes[i];
                if (box.yaw == 0f) g.AddBox(box.center, box.size, box.color);
                else g.AddBox(box.center, box.size, new Vector3(0f, box.yaw, 0f), box.color);
                // The props are only seen here: they stand clear of the drop point, and the fall stays as light for the physics as it was.
                if (!box.prop) Solid(solids.Transform, box.center, box.size, box.yaw);
            }
            foreach (var d in layout.decor) g.Add(d.type, d.size, d.center, d.rotation, d.color);
        }
        else
        {
            StandInTown(g, solids.Transform);
        }
        g.CreateObject(root).Name = "DropGround";
    }

    // A few flat-roofed blocks round a square, for a level whose file was refused.
    private static void StandInTown(StaticGeometry g, Transform solids)
    {
        var wall = Color.FromHex("#b99b70");
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var size = new Vector3(8f + (i % 3) * 2f, 4f + (i % 2) * 3f, 8f);
            var at = new Vector3(MathF.Sin(a) * 26f, size.Y * 0.5f, MathF.Cos(a) * 26f);
            g.AddBox(at, size, new Vector3(0f, i * 45f, 0f), wall);
            Solid(solids, at, size, i * 45f);
        }
    }

    private static void Solid(Transform parent, Vector3 center, Vector3 size, float yaw)
    {
        var obj = new SceneObject("Terrain", parent) { Tag = Tags.Terrain };
        obj.Transform.SetPositionAndRotation(center, MathUtil.FromEuler(0f, yaw, 0f));
        obj.AddComponent<BoxCollider>(b => b.size = size);
    }

    /// <summary>
    /// The helicopter over the drop point, tagged "helicop": 0 its body, 1 the jumper on the skid, 2 the door
    /// camera. The jumper holds his figure and, as child 1, "Flyer": 0 the free-fall camera, 1 the
    /// parachutist (tagged "Flyer" too) with 0 his figure, 1 the canopy and 2 his camera.
    /// </summary>
    private static SceneObject Carrier(Button boost)
    {
        var root = new SceneObject("FlyHelicopter") { Tag = Tags.Helicop };
        HelicopterModel.Build(root.Transform, "Body");

        var jumper = new SceneObject("Jumper", root.Transform);
        jumper.Transform.LocalPosition = HelicopterModel.SkidStand;
        jumper.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        CutSceneSoldiers.Figure(jumper.Transform, CutSceneSoldiers.Jumper);
        jumper.AddComponent<CapsuleCollider>(Body);
        jumper.AddComponent<RemoveableScript>(r => r.enabled = false);

        var flyer = new SceneObject("Flyer", jumper.Transform) { Tag = Tags.Flyer };
        var fallCam = CutSceneScene.Camera("FreeFallCamera", flyer.Transform, new Vector3(0f, 6f, -1.6f), new Vector3(0f, 0f, 1f), 1f);
        fallCam.SetActive(false);

        var chutist = new SceneObject("Parachutist", flyer.Transform) { Tag = Tags.Flyer };
        var figure = new SceneObject("ParachutistBody", chutist.Transform);
        CutSceneSoldiers.Figure(figure.Transform, CutSceneSoldiers.Parachutist);
        var canopy = new SceneObject("Canopy", chutist.Transform);
        canopy.AddComponent<MeshRenderer>(r =>
        {
            r.model = ParachuteModel.Canopy;
            // Seen from below against the sky the cloth would read nearly black: it glows a little.
            r.material = new Material { emissive = ParachuteModel.Glow };
        });
        CutSceneScene.Camera("ParachuteCamera", chutist.Transform, new Vector3(3.2f, 3.6f, -9f), new Vector3(0f, 1.8f, 0f), 1f);
        chutist.AddComponent<Rigidbody>(r =>
        {
            r.drag = RemoveableScript.NormalDrag;
            r.mass = 80f;
            r.freezeRotation = true;
            r.continuousCollision = true;
        });
        chutist.AddComponent<CapsuleCollider>(Body);
        var script = chutist.AddComponent<RemoveableScript>(r => r.parachute = canopy.Transform);
        boost.onPress.AddListener(script.OnPointerDown);
        boost.onRelease.AddListener(script.OnPointerUp);
        chutist.SetActive(false);

        CutSceneScene.Camera("DoorCamera", root.Transform, new Vector3(6.5f, 3.4f, -5.5f), new Vector3(0.6f, -0.6f, 1.2f), 1f);
        return root;
    }

    private static void Body(CapsuleCollider c)
    {
        c.radius = 0.35f;
        c.height = 1.8f;
        c.center = new Vector3(0f, 0.9f, 0f);
    }
}
