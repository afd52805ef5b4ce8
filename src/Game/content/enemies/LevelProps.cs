using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.enemies;
using Game.game;

namespace Game.content.enemies;

/// <summary>
/// The moving props of a level, set on its buildings by the kind of place: radar dishes turning on
/// the highest roof, ventilators spinning on the next one, a wall fan on the face toward the start;
/// and, where a level has an intro camera, the markers of its fly-over and the flying camera itself.
/// </summary>
public static class LevelProps
{
    public const string FlyOverName = "LevelStartCam";

    private static Model? mast, dish, vent, fanHousing, fanHousing2, fanBlades;

    /// <summary>How far the fly-over's lens looks down, so the place shows under it rather than the sky.</summary>
    public const float FlyOverPitch = 24f;

    /// <summary>The fly-over camera made at the end of the objective panel: it flies on until the "EndPos" marker, holding the player's controls.</summary>
    public static readonly Template FlyOver = new(FlyOverName, static () =>
    {
        var cam = new SceneObject(FlyOverName);
        // A trigger ball flies through roofs and walls and still meets the markers.
        cam.AddComponent<SphereCollider>(c => { c.radius = 0.5f; c.isTrigger = true; });
        cam.AddComponent<Rigidbody>(r => { r.useGravity = false; r.freezeRotation = true; });
        cam.AddComponent<AnimatedCam>(a => a.m_Speed = 8f);
        cam.AddComponent<FlyOverHold>();
        // The body flies level; the lens on it looks down at the place.
        var lens = new SceneObject("Lens", cam.Transform);
        lens.Transform.LocalRotation = MathUtil.FromEuler(FlyOverPitch, 0f, 0f);
        lens.AddComponent<Camera>(c => { c.depth = 10f; c.fieldOfView = 60f; });
        return cam;
    });

    public static void Build(LevelLayout layout, Transform root)
    {
        var props = new SceneObject("Props", root);
        FindRoofs(layout, out var highest, out var second);
        string place = layout.place;
        bool radar = place is "outpost" or "nightbase" or "airfield" or "compound" or "dockyard" or "rooftops";
        bool vents = place is "warehouse" or "village" or "rooftops" or "nightbase";
        bool wallFan = place is "warehouse" or "compound" or "village" or "dockyard" or "outpost";
        if (radar && highest != null) Radar(props.Transform, Top(highest), highest.yaw);
        if (vents && second != null) Vent(props.Transform, Top(second) + new Vector3(0.8f, 0f, 0.6f));
        if (wallFan && highest != null) WallFan(props.Transform, highest);
        if (layout.introCamera != null) FlyOverMarkers(layout, props.Transform);
    }

    private static void Radar(Transform parent, Vector3 at, float yaw)
    {
        var m = new SceneObject("RadarMast", parent);
        m.Transform.Position = at;
        m.AddComponent<MeshRenderer>(r => r.model = mast ??= new Model("RadarMast")
            .Add(PrimitiveType.Cylinder, new Vector3(0.18f, 2.2f, 0.18f), new Vector3(0f, 1.1f, 0f), Color.FromHex("#5d6266"))
            .Add(PrimitiveType.Box, new Vector3(0.6f, 0.2f, 0.6f), new Vector3(0f, 0.1f, 0f), Color.FromHex("#44484c")));
        var d = new SceneObject("RadarDish", m.Transform);
        d.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        d.Transform.EulerAngles = new Vector3(-20f, yaw, 0f);
        d.AddComponent<MeshRenderer>(r => r.model = dish ??= new Model("RadarDish")
            .Add(PrimitiveType.Box, new Vector3(2.2f, 1.1f, 0.12f), new Vector3(0f, 0.3f, 0.1f), Color.FromHex("#d8dcdf"))
            .Add(PrimitiveType.Cylinder, new Vector3(0.08f, 0.7f, 0.08f), new Vector3(0f, 0.3f, 0.45f), Color.FromHex("#8a8f94"), new Vector3(90f, 0f, 0f))
            .Add(PrimitiveType.Sphere, new Vector3(0.2f), new Vector3(0f, 0.3f, 0.8f), Color.FromHex("#c0271d")));
        d.AddComponent<Rotate>();
    }

    private static void Vent(Transform parent, Vector3 at)
    {
        var v = new SceneObject("Ventilator", parent);
        v.Transform.Position = at;
        v.AddComponent<MeshRenderer>(r => r.model = fanHousing ??= new Model("VentHousing")
            .Add(PrimitiveType.Cylinder, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0.25f, 0f), Color.FromHex("#7b8085")));
        var top = new SceneObject("VentCap", v.Transform);
        top.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        top.AddComponent<MeshRenderer>(r => r.model = vent ??= new Model("VentCap")
            .Add(PrimitiveType.Sphere, new Vector3(0.95f, 0.5f, 0.95f), Vector3.Zero, Color.FromHex("#a3a8ad"))
            .Add(PrimitiveType.Box, new Vector3(1f, 0.06f, 0.12f), new Vector3(0f, 0.05f, 0f), Color.FromHex("#4a4f54"))
            .Add(PrimitiveType.Box, new Vector3(0.12f, 0.06f, 1f), new Vector3(0f, 0.05f, 0f), Color.FromHex("#4a4f54")));
        top.AddComponent<SimpleRotation>(s => s.speed = 140f);
    }

    private static void WallFan(Transform parent, LevelBox wall)
    {
        // On the face that looks toward -Z, where the players start, a little below the roof.
        var face = wall.center + new Vector3(0f, wall.size.Y * 0.5f - 1.2f, -wall.size.Z * 0.5f - 0.12f);
        if (wall.yaw != 0f || wall.size.Y < 2.5f) return;
        var f = new SceneObject("WallFan", parent);
        f.Transform.SetPositionAndRotation(face, MathUtil.FromEuler(0f, 180f, 0f));
        f.AddComponent<MeshRenderer>(r => r.model = fanHousing2 ??= new Model("WallFanHousing")
            .Add(PrimitiveType.Box, new Vector3(1.1f, 1.1f, 0.16f), Vector3.Zero, Color.FromHex("#54595e")));
        var blades = new SceneObject("FanBlades", f.Transform);
        blades.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        blades.AddComponent<MeshRenderer>(r => r.model = fanBlades ??= new Model("FanBlades")
            .Add(PrimitiveType.Box, new Vector3(0.95f, 0.14f, 0.03f), Vector3.Zero, Color.FromHex("#c9ccd0"))
            .Add(PrimitiveType.Box, new Vector3(0.14f, 0.95f, 0.03f), Vector3.Zero, Color.FromHex("#c9ccd0"))
            .Add(PrimitiveType.Cylinder, new Vector3(0.18f, 0.06f, 0.18f), Vector3.Zero, Color.FromHex("#2a2d30"), new Vector3(90f, 0f, 0f)));
        blades.AddComponent<Rotate1>(r => r.speed = 360f);
    }

    // The fly-over starts at the intro camera, swings toward the level's middle, and ends over the player's start.
    private static void FlyOverMarkers(LevelLayout layout, Transform parent)
    {
        var start = layout.introCamera!.position;
        var middle = (layout.boundsMin + layout.boundsMax) * 0.5f;
        middle.Y = start.Y;
        var end = layout.playerStart.position + new Vector3(0f, start.Y - layout.playerStart.position.Y, 0f);
        var heading = MathUtil.FromEuler(0f, layout.introCamera.yaw, 0f);
        var turnAt = start + Vector3.Transform(Vector3.UnitZ, heading) * MathF.Min(20f, Vector3.Distance(start, middle) * 0.5f);
        Marker(parent, "FlyOverTurn", Tags.NewPos, turnAt, middle);
        Marker(parent, "FlyOverMiddle", Tags.NewPos, middle, end);
        Marker(parent, "FlyOverEnd", Tags.EndPos, end, end + Vector3.UnitZ);
    }

    private static void Marker(Transform parent, string name, string tag, Vector3 at, Vector3 toward)
    {
        var m = new SceneObject(name, parent) { Tag = tag };
        // Wide enough that a camera which turned a little early or late still meets the next one.
        m.AddComponent<BoxCollider>(c => { c.size = new Vector3(6f, 6f, 6f); c.isTrigger = true; });
        var dir = toward - at;
        dir.Y = 0f;
        m.Transform.SetPositionAndRotation(at, dir.LengthSquared() > 1e-4f ? MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY) : Quaternion.Identity);
    }

    private static void FindRoofs(LevelLayout layout, out LevelBox? highest, out LevelBox? second)
    {
        highest = second = null;
        float h1 = float.MinValue, h2 = float.MinValue;
        for (int i = 1; i < layout.boxes.Count; i++)
        {
            var b = layout.boxes[i];
            // Floors, quays and long walls make poor roofs.
            if (b.size.X > 30f || b.size.Z > 30f || b.size.X < 2f || b.size.Z < 2f) continue;
            float top = b.center.Y + b.size.Y * 0.5f;
            if (top > h1) { second = highest; h2 = h1; highest = b; h1 = top; }
            else if (top > h2) { second = b; h2 = top; }
        }
    }

    private static Vector3 Top(LevelBox b) => b.center + new Vector3(0f, b.size.Y * 0.5f, 0f);
}
