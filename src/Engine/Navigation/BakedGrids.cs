using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The last few grids baked in this process, by what they were baked from (the settings and the fingerprint of the
/// geometry they saw). A grid baked ahead on a worker, or for the same level a moment ago, is handed to a scene
/// whose world is the same instead of being baked again. Safe to use from any thread.
/// </summary>
internal static class BakedGrids
{
    private const int Kept = 4;

    private static readonly object gate = new();
    private static readonly List<(ulong Key, NavGrid Grid)> grids = new();

    /// <summary>What a bake of <paramref name="s"/> in <paramref name="physics"/> depends on, as one number.</summary>
    public static ulong Key(PhysicsWorld physics, NavMeshBuildSettings s)
    {
        var h = new StateHash();
        h.Add(s.cellSize);
        h.Add(s.agentRadius);
        h.Add(s.agentHeight);
        h.Add(s.agentSlope);
        h.Add(s.agentClimb);
        h.Add(s.layerMask);
        h.Add(s.bounds.HasValue);
        var bounds = s.bounds ?? physics.StaticBounds(s.layerMask);
        h.Add(bounds.min);
        h.Add(bounds.max);
        foreach (var (box, area) in s.areaVolumes)
        {
            h.Add(box.min);
            h.Add(box.max);
            h.Add(area);
        }
        // Rays start a metre above the area and end a metre below it; the head-room probes reach an agent's height up.
        float reachUp = MathF.Max(2f, s.agentHeight) + MathF.Max(0f, s.agentClimb) + 1f;
        var margin = new System.Numerics.Vector3(s.cellSize, reachUp, s.cellSize);
        h.Add(physics.GeometryFingerprint(Bounds.FromMinMax(bounds.min - margin, bounds.max + margin), s.layerMask));
        return h.Value;
    }

    /// <summary>A grid of its own (the cells shared, the searches not) when one was baked from the same key.</summary>
    public static NavGrid? Find(ulong key)
    {
        lock (gate)
        {
            for (int i = grids.Count - 1; i >= 0; i--)
            {
                if (grids[i].Key != key) continue;
                var found = grids[i];
                grids.RemoveAt(i);
                grids.Add(found);
                return new NavGrid(found.Grid);
            }
        }
        return null;
    }

    /// <summary>Keeps a grid just baked; the oldest goes when there are too many.</summary>
    public static void Keep(ulong key, NavGrid grid)
    {
        lock (gate)
        {
            grids.RemoveAll(g => g.Key == key);
            grids.Add((key, grid));
            if (grids.Count > Kept) grids.RemoveAt(0);
        }
    }
}
