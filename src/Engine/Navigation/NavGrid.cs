using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable surface of a level as a fine grid of cells (0.5 m by default), each with a floor height and an area
/// number. A grid rather than a polygon mesh: the levels are boxes on flat ground, a grid bakes in one pass of
/// downward rays with no polygon clipping, its cells answer "nearest walkable point" by a small ring search, A* over
/// it with line-of-sight string pulling gives straight walks, and its cost is bounded and easy to measure.
/// One floor per column (the lowest walkable surface with head room), so stacked walkable floors are not modelled.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Marks a cell no agent may stand in.</summary>
    public const byte Blocked = 255;

    internal readonly float[] heights;
    internal readonly byte[] areas;
    internal readonly int[] components;

    internal NavGrid(Vector3 origin, int width, int depth, float cellSize, float climb)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Climb = climb;
        heights = new float[width * depth];
        areas = new byte[width * depth];
        components = new int[width * depth];
        Array.Fill(heights, float.NaN);
        Array.Fill(areas, Blocked);
        InitSearch();
    }

    /// <summary>A grid with the cells of <paramref name="baked"/> (never written after a bake, so shared) and searches of its own.</summary>
    internal NavGrid(NavGrid baked)
    {
        Origin = baked.Origin;
        Width = baked.Width;
        Depth = baked.Depth;
        CellSize = baked.CellSize;
        Climb = baked.Climb;
        heights = baked.heights;
        areas = baked.areas;
        components = baked.components;
        WalkableCount = baked.WalkableCount;
        ComponentCount = baked.ComponentCount;
        BakeSeconds = baked.BakeSeconds;
        InitSearch();
    }

    /// <summary>Corner of the grid with the smallest X and Z (Y unused).</summary>
    public Vector3 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Edge length of a cell.</summary>
    public float CellSize { get; }

    /// <summary>Highest step between neighbouring cells.</summary>
    public float Climb { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; internal set; }

    /// <summary>Seconds the bake took.</summary>
    public double BakeSeconds { get; internal set; }

    /// <summary>Whether a cell is walkable.</summary>
    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && areas[x + z * Width] != Blocked;

    /// <summary>Floor height of a cell (NaN where there is none).</summary>
    public float HeightAt(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth ? heights[x + z * Width] : float.NaN;

    /// <summary>The cell holding a world point.</summary>
    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    /// <summary>The centre of a cell on its floor.</summary>
    public Vector3 CellCentre(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, HeightAt(x, z), Origin.Z + (z + 0.5f) * CellSize);

    internal Vector3 Centre(int i) => CellCentre(i % Width, i / Width);

    internal bool Allowed(int i, int areaMask) => areas[i] != Blocked && (areaMask & (1 << areas[i])) != 0;

    /// <summary>The floor height under a point: the cell's own when walkable, else NaN.</summary>
    public float FloorHeight(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return IsWalkable(x, z) ? heights[x + z * Width] : float.NaN;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, in the given areas.</summary>
    public bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!Sample(p, maxDistance, areaMask, -1, out int cell, out var point)) return false;
        hit = new NavMeshHit { position = point, distance = Vector3.Distance(point, p), hit = true, mask = 1 << areas[cell] };
        return true;
    }

    /// <summary>The nearest allowed cell (of one region, when <paramref name="component"/> is not negative) and the point in it.</summary>
    internal bool Sample(Vector3 p, float maxDistance, int areaMask, int component, out int cell, out Vector3 point)
    {
        cell = -1;
        point = default;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !(maxDistance >= 0f)) return false;
        var (cx, cz) = CellOf(p);
        int reach = (int)MathF.Ceiling(MathF.Min(maxDistance, (Width + Depth) * CellSize) / CellSize) + 1;
        float best = float.MaxValue;
        int bestIndex = -1;
        Vector3 bestPoint = default;
        for (int ring = 0; ring <= reach; ring++)
        {
            // Nothing in a later ring can be nearer than (ring - 1) cells.
            float ringFloor = (ring - 1) * CellSize;
            if (bestIndex >= 0 && ringFloor * ringFloor > best) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step == 0 ? 1 : step)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)Width) continue;
                    int i = x + z * Width;
                    if (!Allowed(i, areaMask) || (component >= 0 && components[i] != component)) continue;
                    var q = ClampToCell(p, x, z);
                    float d = Vector3.DistanceSquared(q, p);
                    if (d < best)
                    {
                        best = d;
                        bestIndex = i;
                        bestPoint = q;
                    }
                }
            }
        }
        if (bestIndex < 0 || best > maxDistance * maxDistance) return false;
        cell = bestIndex;
        point = bestPoint;
        return true;
    }

    private Vector3 ClampToCell(Vector3 p, int x, int z)
    {
        float x0 = Origin.X + x * CellSize, z0 = Origin.Z + z * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), heights[x + z * Width], Math.Clamp(p.Z, z0, z0 + CellSize));
    }
}
