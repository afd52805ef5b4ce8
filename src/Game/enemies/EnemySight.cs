using System.Numerics;
using Engine.Core;
using Game.content;
using Game.player;

namespace Game.enemies;

/// <summary>
/// The soldiers' shooting ray: the nearest of the level's boxes and the player's body along a ray.
/// Walls, crates and roofs of the level block it; the player is a standing capsule at his feet position.
/// </summary>
public static class EnemySight
{
    public const float PlayerRadius = 0.4f;
    public const float PlayerHeight = 1.8f;

    private static LevelLayout? cachedLayout;
    private static Box[] boxes = Array.Empty<Box>();

    private struct Box
    {
        public Vector3 center, half;
        public Quaternion inverse;
    }

    /// <summary>Casts a ray; true when it hits something within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out SightHit hit, float maxDistance, FPSPlayer? player)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-6f)) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        var geometry = Geometry();
        for (int i = 0; i < geometry.Length; i++)
        {
            if (RayBox(origin, dir, geometry[i], out float t) && t < best)
            {
                best = t;
                found = true;
                hit.gameObject = null;
            }
        }
        if (player != null && player.isActiveAndEnabled && RayCapsule(origin, dir, player.transform.Position, out float tp) && tp < best)
        {
            best = tp;
            found = true;
            hit.gameObject = player.gameObject;
        }
        if (!found) return false;
        hit.distance = best;
        hit.point = origin + dir * best;
        return true;
    }

    // PERF: the level's boxes are turned into local frames once per layout, not per ray.
    private static Box[] Geometry()
    {
        var geometry = LevelGeometryOfScene();
        var layout = geometry?.layout;
        if (layout == null) return Array.Empty<Box>();
        if (ReferenceEquals(layout, cachedLayout)) return boxes;
        cachedLayout = layout;
        boxes = new Box[layout.boxes.Count];
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = layout.boxes[i];
            boxes[i] = new Box
            {
                center = b.center,
                half = b.size * 0.5f,
                inverse = Quaternion.Inverse(MathUtil.FromEuler(0f, b.yaw, 0f)),
            };
        }
        return boxes;
    }

    private static LevelGeometry? found;
    private static Runtime? foundIn;

    private static LevelGeometry? LevelGeometryOfScene()
    {
        if (found != null && foundIn == Runtime.Current && !found.IsDestroyed && found.isActiveAndEnabled) return found;
        found = SceneObject.FindFirst<LevelGeometry>();
        foundIn = Runtime.Current;
        return found;
    }

    private static bool RayBox(Vector3 origin, Vector3 dir, in Box box, out float t)
    {
        var o = Vector3.Transform(origin - box.center, box.inverse);
        var d = Vector3.Transform(dir, box.inverse);
        float tMin = 0f, tMax = float.MaxValue;
        t = 0f;
        if (!Slab(o.X, d.X, box.half.X, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, d.Y, box.half.Y, ref tMin, ref tMax)) return false;
        if (!Slab(o.Z, d.Z, box.half.Z, ref tMin, ref tMax)) return false;
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-8f) return o >= -half && o <= half;
        float a = (-half - o) / d, b = (half - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > tMin) tMin = a;
        if (b < tMax) tMax = b;
        return tMin <= tMax;
    }

    // A vertical capsule from the feet up: nearest point of the ray to the axis segment, tested by sampling the closed form.
    private static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 feet, out float t)
    {
        var a = feet + new Vector3(0f, PlayerRadius, 0f);
        var b = feet + new Vector3(0f, PlayerHeight - PlayerRadius, 0f);
        t = 0f;
        // Infinite cylinder in the horizontal plane first.
        var oc = new Vector2(origin.X - a.X, origin.Z - a.Z);
        var dh = new Vector2(dir.X, dir.Z);
        float A = Vector2.Dot(dh, dh), B = 2f * Vector2.Dot(oc, dh), C = Vector2.Dot(oc, oc) - PlayerRadius * PlayerRadius;
        float best = float.MaxValue;
        if (A > 1e-9f)
        {
            float disc = B * B - 4f * A * C;
            if (disc >= 0f)
            {
                float tc = (-B - MathF.Sqrt(disc)) / (2f * A);
                if (tc < 0f && C <= 0f) tc = 0f;
                float y = origin.Y + dir.Y * tc;
                if (tc >= 0f && y >= a.Y && y <= b.Y) best = tc;
            }
        }
        if (Sphere(origin, dir, a, out float ts) && ts < best) best = ts;
        if (Sphere(origin, dir, b, out ts) && ts < best) best = ts;
        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }

    private static bool Sphere(Vector3 origin, Vector3 dir, Vector3 c, out float t)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir), cc = oc.LengthSquared() - PlayerRadius * PlayerRadius;
        t = 0f;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = cc <= 0f ? 0f : -b + MathF.Sqrt(disc);
        return t >= 0f;
    }
}
