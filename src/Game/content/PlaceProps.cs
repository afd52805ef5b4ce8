using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.content;

/// <summary>
/// Furnishes a level with the props of its kind of place — market stalls in a village, containers
/// and a crane on the docks, tents, sandbags and jeeps at an outpost, trees and rocks in the woods —
/// so each place reads as what it is and every route has something to take cover behind. The same
/// file always gets the same props. Solid parts become boxes of the level (colliders, the walk grid
/// and the level checks see them); the rest is only drawn. A prop keeps clear of walls and of other
/// props by more than a body's width, and away from the player's start, the soldiers, their routes,
/// pick-ups and barrels, so it never walls off a way through.
/// </summary>
public static partial class PlaceProps
{
    /// <summary>The gap a prop keeps from any other solid thing, so walkers pass between them.</summary>
    public const float Gap = 1.6f;
    private const float StartClear = 4f, SoldierClear = 2.5f, RouteClear = 1.8f, ItemClear = 1.5f;

    private sealed class Prop
    {
        public readonly List<LevelBox> solids = new();   // local: centre from the base, yaw 0
        public readonly List<LevelDecor> looks = new();  // local
        public string kind = "";

        public Prop Solid(Vector3 size, Vector3 at, string color, string surface)
        {
            solids.Add(new LevelBox { size = size, center = at, color = Color.FromHex(color), surface = surface });
            return this;
        }

        public Prop Look(PrimitiveType type, Vector3 size, Vector3 at, string color, Vector3 euler = default)
        {
            looks.Add(new LevelDecor { type = type, size = size, center = at, color = Color.FromHex(color), rotation = MathUtil.FromEuler(euler) });
            return this;
        }

        public Prop Look(Vector3 size, Vector3 at, string color) => Look(PrimitiveType.Box, size, at, color);
    }

    private readonly record struct Kind(string Name, float Weight, int Most, Func<Rng, Prop> Make);

    /// <summary>Adds the props of the level's kind of place to its boxes and decor.</summary>
    public static void Furnish(LevelLayout level)
    {
        level.fileBoxes = level.boxes.Count;
        var kinds = KindsFor(level.place);
        if (kinds.Length == 0 || level.boxes.Count == 0) return;
        var rng = new Rng(Hash(level.file + "|" + level.place));
        var floor = level.boxes[0];
        float area = floor.size.X * floor.size.Z;
        int wanted = Math.Clamp((int)(area / 110f), 10, 28);
        var counts = new Dictionary<string, int>();
        float total = 0f;
        foreach (var k in kinds) total += k.Weight;
        var surfaces = Surfaces(level);
        int placed = 0;
        for (int attempt = 0; attempt < wanted * 30 && placed < wanted; attempt++)
        {
            var kind = Pick(kinds, total, rng);
            counts.TryGetValue(kind.Name, out int n);
            if (n >= kind.Most) continue;
            var prop = kind.Make(rng);
            float yaw = rng.Next() < 0.5f ? rng.Range(-12f, 12f) : 90f + rng.Range(-12f, 12f);
            if (!TryPlace(level, surfaces, prop, yaw, rng)) continue;
            counts[kind.Name] = n + 1;
            placed++;
        }
    }

    private static Kind Pick(Kind[] kinds, float total, Rng rng)
    {
        float t = rng.Next() * total;
        foreach (var k in kinds)
        {
            t -= k.Weight;
            if (t <= 0f) return k;
        }
        return kinds[^1];
    }

    // Tops of level boxes wide enough to stand props on (turned boxes are left bare).
    private static List<LevelBox> Surfaces(LevelLayout level)
    {
        var list = new List<LevelBox>();
        foreach (var b in level.boxes)
            if (b.yaw == 0f && b.size.X >= 3f && b.size.Z >= 3f && b.center.Y + b.size.Y * 0.5f < 25f) list.Add(b);
        return list;
    }

    private static bool TryPlace(LevelLayout level, List<LevelBox> surfaces, Prop prop, float yaw, Rng rng)
    {
        if (surfaces.Count == 0 || prop.solids.Count == 0) return false;
        // A surface by its area, a point on it.
        float sum = 0f;
        foreach (var s in surfaces) sum += s.size.X * s.size.Z;
        float t = rng.Next() * sum;
        var surface = surfaces[^1];
        foreach (var s in surfaces)
        {
            t -= s.size.X * s.size.Z;
            if (t <= 0f) { surface = s; break; }
        }
        float top = surface.center.Y + surface.size.Y * 0.5f;
        var at = new Vector3(
            surface.center.X + rng.Range(-0.5f, 0.5f) * surface.size.X,
            top,
            surface.center.Z + rng.Range(-0.5f, 0.5f) * surface.size.Z);

        var turn = MathUtil.FromEuler(0f, yaw, 0f);
        Footprint(prop, turn, at, out var min, out var max, out float height);
        // Wholly on its surface, with a little margin, and inside the level.
        const float margin = 0.3f;
        var sMin = surface.center - surface.size * 0.5f;
        var sMax = surface.center + surface.size * 0.5f;
        if (min.X < sMin.X + margin || max.X > sMax.X - margin || min.Y < sMin.Z + margin || max.Y > sMax.Z - margin) return false;
        if (min.X < level.boundsMin.X || max.X > level.boundsMax.X || min.Y < level.boundsMin.Z || max.Y > level.boundsMax.Z) return false;
        if (top + height > level.boundsMax.Y) return false;

        foreach (var b in level.boxes)
        {
            if (b == surface) continue;
            float bBottom = b.center.Y - b.size.Y * 0.5f, bTop = b.center.Y + b.size.Y * 0.5f;
            if (bTop <= top + 0.35f && b.size.Y < 0.35f) continue; // a flat strip on the ground
            if (bBottom >= top + height + 0.1f || bTop <= top + 0.05f) continue;
            BoxArea(b, out var bMin, out var bMax);
            if (Near(min, max, bMin, bMax, Gap)) return false;
        }
        if (!Clear(level.playerStart.position, top, min, max, StartClear)) return false;
        foreach (var e in level.enemies)
        {
            if (!Clear(e.position, top, min, max, SoldierClear)) return false;
            var last = e.position;
            foreach (var p in e.route)
            {
                if (!Clear(p, top, min, max, SoldierClear) || !ClearOfSegment(last, p, top, min, max, RouteClear)) return false;
                last = p;
            }
        }
        foreach (var p in level.pickups) if (!Clear(p.position, top, min, max, ItemClear)) return false;
        foreach (var b in level.barrels) if (!Clear(b.position, top, min, max, ItemClear)) return false;
        if (!Clear(level.cutSceneDrop, top, min, max, StartClear)) return false;

        foreach (var s in prop.solids)
            level.boxes.Add(new LevelBox
            {
                center = at + Vector3.Transform(s.center, turn),
                size = s.size,
                yaw = yaw,
                color = s.color,
                surface = s.surface,
                prop = true,
            });
        foreach (var d in prop.looks)
            level.decor.Add(new LevelDecor
            {
                type = d.type,
                center = at + Vector3.Transform(d.center, turn),
                size = d.size,
                rotation = turn * d.rotation,
                color = d.color,
            });
        return true;
    }

    // The ground area (x, z as X, Y) the prop's solid parts cover, turned and placed, and their height.
    private static void Footprint(Prop prop, Quaternion turn, Vector3 at, out Vector2 min, out Vector2 max, out float height)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        height = 0f;
        foreach (var s in prop.solids)
        {
            var c = at + Vector3.Transform(s.center, turn);
            var ax = Vector3.Transform(new Vector3(s.size.X * 0.5f, 0f, 0f), turn);
            var az = Vector3.Transform(new Vector3(0f, 0f, s.size.Z * 0.5f), turn);
            float hx = MathF.Abs(ax.X) + MathF.Abs(az.X), hz = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
            min = Vector2.Min(min, new Vector2(c.X - hx, c.Z - hz));
            max = Vector2.Max(max, new Vector2(c.X + hx, c.Z + hz));
            height = MathF.Max(height, s.center.Y + s.size.Y * 0.5f);
        }
    }

    private static void BoxArea(LevelBox b, out Vector2 min, out Vector2 max)
    {
        float a = b.yaw * MathUtil.Deg2Rad;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        float hx = b.size.X * 0.5f * c + b.size.Z * 0.5f * s, hz = b.size.X * 0.5f * s + b.size.Z * 0.5f * c;
        min = new Vector2(b.center.X - hx, b.center.Z - hz);
        max = new Vector2(b.center.X + hx, b.center.Z + hz);
    }

    private static bool Near(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax, float gap) =>
        aMin.X < bMax.X + gap && aMax.X > bMin.X - gap && aMin.Y < bMax.Y + gap && aMax.Y > bMin.Y - gap;

    // Points on another floor (a roof above, the street below) do not count.
    private static bool Clear(Vector3 p, float top, Vector2 min, Vector2 max, float distance)
    {
        if (MathF.Abs(p.Y - top) > 2.5f) return true;
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Y - p.Z, p.Z - max.Y));
        return dx * dx + dz * dz >= distance * distance;
    }

    private static bool ClearOfSegment(Vector3 a, Vector3 b, float top, Vector2 min, Vector2 max, float distance)
    {
        if (MathF.Abs(a.Y - top) > 2.5f && MathF.Abs(b.Y - top) > 2.5f) return true;
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)(length / 0.5f));
        for (int i = 0; i <= steps; i++)
            if (!Clear(Vector3.Lerp(a, b, i / (float)steps) with { Y = top }, top, min, max, distance)) return false;
        return true;
    }

    private static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h == 0 ? 1u : h;
    }

    /// <summary>A small generator of its own, so a file's props never change with the run's seed.</summary>
    private sealed class Rng(uint state)
    {
        private uint s = state;

        public float Next()
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            return (s >> 8) / 16777216f;
        }

        public float Range(float a, float b) => a + (b - a) * Next();

        public T Of<T>(T[] items) => items[Math.Min(items.Length - 1, (int)(Next() * items.Length))];
    }
}
