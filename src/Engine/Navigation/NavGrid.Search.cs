using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    // PERF: search state lives in arrays sized to the grid and is reset by stamps, so a search allocates nothing.
    private struct Node
    {
        public float G;
        public int Parent;
        public int Seen;
        public int Slot;
    }

    private struct Entry
    {
        public float Key;
        public int Cell;
    }

    private Node[] nodes = null!;
    private Entry[] heap = null!;
    private int heapCount;
    private int stamp;
    private readonly List<int> cellPath = new();

    private static readonly int[] DX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] DZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private void InitSearch()
    {
        int n = Width * Depth;
        nodes = new Node[n];
        heap = new Entry[n];
    }

    /// <summary>The neighbour of cell <paramref name="i"/> in direction <paramref name="d"/> if an agent can step there, else -1.</summary>
    internal int Step(int i, int d, int areaMask)
    {
        int x = i % Width + DX[d], z = i / Width + DZ[d];
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int j = x + z * Width;
        if (!Allowed(j, areaMask) || MathF.Abs(heights[j] - heights[i]) > Climb) return -1;
        if (d >= 4)
        {
            // No corner cutting: both side cells must be open too.
            int a = i + DX[d], b = i + DZ[d] * Width;
            if (!Allowed(a, areaMask) || !Allowed(b, areaMask)) return -1;
        }
        return j;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>. An unreachable destination gives a partial path to
    /// the reachable point nearest to it; a start off the grid gives an invalid path.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.corners.Clear();
        path.status = NavMeshPathStatus.PathInvalid;
        if (!SamplePosition(from, out var startHit, 2f, areaMask)) return false;
        int start = IndexOf(startHit.position);
        int comp = components[start];
        bool complete = SamplePosition(to, out var goalHit, CellSize * 1.5f, areaMask, comp);
        if (!complete)
        {
            if (!SamplePosition(to, out goalHit, float.MaxValue, areaMask, comp)) return false;
        }
        int goal = IndexOf(goalHit.position);
        int reached = Search(start, goal, areaMask);
        if (reached != goal) complete = false;
        var goalPoint = reached == goal ? goalHit.position : Centre(reached);
        BuildCorners(startHit.position, goalPoint, reached, areaMask, path);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    internal int IndexOf(Vector3 p)
    {
        var (x, z) = CellOf(p);
        x = Math.Clamp(x, 0, Width - 1);
        z = Math.Clamp(z, 0, Depth - 1);
        return x + z * Width;
    }

    /// <summary>A* from start to goal; returns the goal, or the explored cell nearest to it when the goal is not reached.</summary>
    private int Search(int start, int goal, int areaMask)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
        int w = Width, d = Depth;
        int gx = goal % w, gz = goal / w;
        heapCount = 0;
        LastExpanded = 0;
        ref var first = ref nodes[start];
        first.Seen = stamp;
        first.G = 0f;
        first.Parent = -1;
        Push(start, Octile(start % w - gx, start / w - gz));
        int best = start;
        float bestH = float.MaxValue;
        while (heapCount > 0)
        {
            int i = Pop();
            LastExpanded++;
            if (i == goal) return goal;
            int ix = i % w, iz = i / w;
            float h = Octile(ix - gx, iz - gz);
            if (h < bestH) { bestH = h; best = i; }
            float g = nodes[i].G;
            float hi = heights[i];
            // Open sides first: the diagonals need both of theirs.
            bool e = ix + 1 < w && Open(i + 1, hi, areaMask);
            bool west = ix > 0 && Open(i - 1, hi, areaMask);
            bool n = iz + 1 < d && Open(i + w, hi, areaMask);
            bool s = iz > 0 && Open(i - w, hi, areaMask);
            if (e) Relax(i, i + 1, g + 1f, ix + 1 - gx, iz - gz);
            if (west) Relax(i, i - 1, g + 1f, ix - 1 - gx, iz - gz);
            if (n) Relax(i, i + w, g + 1f, ix - gx, iz + 1 - gz);
            if (s) Relax(i, i - w, g + 1f, ix - gx, iz - 1 - gz);
            const float D = 1.41421356f;
            if (e && n && Open(i + w + 1, hi, areaMask)) Relax(i, i + w + 1, g + D, ix + 1 - gx, iz + 1 - gz);
            if (e && s && Open(i - w + 1, hi, areaMask)) Relax(i, i - w + 1, g + D, ix + 1 - gx, iz - 1 - gz);
            if (west && n && Open(i + w - 1, hi, areaMask)) Relax(i, i + w - 1, g + D, ix - 1 - gx, iz + 1 - gz);
            if (west && s && Open(i - w - 1, hi, areaMask)) Relax(i, i - w - 1, g + D, ix - 1 - gx, iz - 1 - gz);
        }
        return best;
    }

    /// <summary>Cells the last search expanded (for tuning and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    private bool Open(int j, float fromHeight, int areaMask)
    {
        byte a = areas[j];
        return a != Blocked && (areaMask & (1 << a)) != 0 && MathF.Abs(heights[j] - fromHeight) <= Climb;
    }

    private void Relax(int from, int j, float ng, int dx, int dz)
    {
        // PERF: a slightly inflated heuristic (10 %) keeps the open list small; string pulling straightens the result.
        float f = ng + Octile(dx, dz) * 1.1f;
        ref var node = ref nodes[j];
        if (node.Seen == stamp)
        {
            if (ng >= node.G || node.Slot < 0) return;
            node.G = ng;
            node.Parent = from;
            Up(node.Slot, j, f);
            return;
        }
        node.Seen = stamp;
        node.G = ng;
        node.Parent = from;
        Up(heapCount++, j, f);
    }

    private static float Octile(int dx, int dz)
    {
        dx = dx < 0 ? -dx : dx;
        dz = dz < 0 ? -dz : dz;
        return dx > dz ? dx + 0.41421356f * dz : dz + 0.41421356f * dx;
    }

    private void Push(int cell, float key) => Up(heapCount++, cell, key);

    // Sifts an entry up from a hole at index k (the hole is filled last).
    private void Up(int k, int cell, float key)
    {
        var h = heap;
        while (k > 0)
        {
            int p = (k - 1) >> 1;
            if (h[p].Key <= key) break;
            h[k] = h[p];
            nodes[h[k].Cell].Slot = k;
            k = p;
        }
        h[k].Key = key;
        h[k].Cell = cell;
        nodes[cell].Slot = k;
    }

    private int Pop()
    {
        var h = heap;
        int top = h[0].Cell;
        nodes[top].Slot = -1;
        int count = --heapCount;
        if (count == 0) return top;
        var last = h[count];
        int k = 0;
        while (true)
        {
            int l = 2 * k + 1;
            if (l >= count) break;
            int m = l + 1 < count && h[l + 1].Key < h[l].Key ? l + 1 : l;
            if (h[m].Key >= last.Key) break;
            h[k] = h[m];
            nodes[h[k].Cell].Slot = k;
            k = m;
        }
        h[k] = last;
        nodes[last.Cell].Slot = k;
        return top;
    }

    /// <summary>Turns the cell chain into straight segments: a corner only where the straight line is blocked.</summary>
    private void BuildCorners(Vector3 startPoint, Vector3 endPoint, int end, int areaMask, NavMeshPath path)
    {
        cellPath.Clear();
        for (int i = end; i >= 0; i = nodes[i].Parent) cellPath.Add(i);
        cellPath.Reverse();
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
