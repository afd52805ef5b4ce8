using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    private readonly List<int> cellPath = new();
    // Searches that finish within one call share one state; the one spread over frames has its own.
    internal GridSearch direct = null!, background = null!;

    internal GridSearch quick => direct;

    private void InitSearch()
    {
        direct = new GridSearch(this);
        background = new GridSearch(this);
        // PERF: a soldier's longest path yet in a fight would grow the chain of cells in that frame.
        cellPath.EnsureCapacity(4 * (Width + Depth));
    }

    /// <summary>Cells the last direct search expanded (for tuning and benchmarks).</summary>
    public int LastExpanded => direct.Expanded;

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>, found at once. An unreachable destination gives a
    /// partial path to the reachable point nearest to it; a start off the grid gives an invalid path.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.corners.Clear();
        path.status = NavMeshPathStatus.PathInvalid;
        if (!Prepare(from, to, areaMask, out var request)) return false;
        direct.Begin(request.Start, request.Goal, areaMask);
        int budget = int.MaxValue;
        direct.Run(ref budget);
        Finish(request, direct, path);
        return true;
    }

    /// <summary>Finds the end cells of a path: the start near <paramref name="from"/>, the goal nearest to <paramref name="to"/> in the start's region.</summary>
    internal bool Prepare(Vector3 from, Vector3 to, int areaMask, out PathRequest request)
    {
        request = default;
        if (!Sample(from, 2f, areaMask, -1, out int start, out var startPoint)) return false;
        int comp = components[start];
        bool near = Sample(to, CellSize * 1.5f, areaMask, comp, out int goal, out var goalPoint);
        if (!near && !Sample(to, float.MaxValue, areaMask, comp, out goal, out goalPoint)) return false;
        request = new PathRequest(start, goal, startPoint, goalPoint, near, areaMask);
        return true;
    }

    /// <summary>Turns a finished search into corners and a status.</summary>
    internal void Finish(in PathRequest request, GridSearch search, NavMeshPath path)
    {
        path.corners.Clear();
        bool reached = search.Reached == request.Goal;
        var end = reached ? request.GoalPoint : Centre(search.Reached);
        search.Trace(cellPath);
        BuildCorners(request.StartPoint, end, request.AreaMask, path);
        path.status = reached && request.NearGoal ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    internal int IndexOf(Vector3 p)
    {
        var (x, z) = CellOf(p);
        x = Math.Clamp(x, 0, Width - 1);
        z = Math.Clamp(z, 0, Depth - 1);
        return x + z * Width;
    }

    /// <summary>Turns the cell chain into straight segments: a corner only where the straight line is blocked.</summary>
    private void BuildCorners(Vector3 startPoint, Vector3 endPoint, int areaMask, NavMeshPath path)
    {
        var corners = path.corners;
        corners.Add(startPoint);
        var anchor = startPoint;
        var previous = startPoint;
        int n = cellPath.Count;
        for (int k = 1; k < n; k++)
        {
            var point = k == n - 1 ? endPoint : Centre(cellPath[k]);
            if (!Clear(anchor, point, areaMask))
            {
                anchor = previous == anchor ? point : previous;
                corners.Add(anchor);
            }
            previous = point;
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f) corners.Add(endPoint);
    }

    /// <summary>Whether an agent walks the straight line from a to b on the grid (every crossed cell open, steps within the climb).</summary>
    public bool Clear(Vector3 a, Vector3 b, int areaMask = ~0)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Z) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return false;
        int prev = x + z * Width;
        if (!Allowed(prev, areaMask)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue, tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.MaxValue;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.MaxValue;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Through a corner: both side cells must be open.
                if (!Open(x + sx, z, prev, areaMask) || !Open(x, z + sz, prev, areaMask)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!Open(x, z, prev, areaMask)) return false;
            prev = x + z * Width;
        }
        return true;
    }

    private bool Open(int x, int z, int from, int areaMask)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return false;
        int j = x + z * Width;
        return Allowed(j, areaMask) && MathF.Abs(heights[j] - heights[from]) <= Climb;
    }
}
