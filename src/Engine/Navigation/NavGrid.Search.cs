using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    // PERF: search state lives in arrays sized to the grid and is reset by stamps, so a search allocates nothing.
    private float[] gScore = null!;
    private int[] parent = null!;
    private int[] seen = null!;
    private int[] heap = null!;
    private float[] heapKey = null!;
    private int[] heapSlot = null!;
    private int heapCount;
    private int stamp;
    private readonly List<int> cellPath = new();

    private static readonly int[] DX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] DZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private void InitSearch()
    {
        int n = Width * Depth;
        gScore = new float[n];
        parent = new int[n];
        seen = new int[n];
        heap = new int[n];
        heapKey = new float[n];
        heapSlot = new int[n];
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

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width), dz = Math.Abs(a / Width - b / Width);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo) + lo * 1.41421356f;
    }

    /// <summary>A* from start to goal; returns the goal, or the explored cell nearest to it when the goal is not reached.</summary>
    private int Search(int start, int goal, int areaMask)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        heapCount = 0;
        seen[start] = stamp;
        gScore[start] = 0f;
        parent[start] = -1;
        Push(start, Heuristic(start, goal));
        int best = start;
        float bestH = float.MaxValue;
        while (heapCount > 0)
        {
            int i = Pop();
            if (i == goal) return goal;
            float h = Heuristic(i, goal);
            if (h < bestH) { bestH = h; best = i; }
            float g = gScore[i];
            for (int d = 0; d < 8; d++)
            {
                int j = Step(i, d, areaMask);
                if (j < 0) continue;
                float ng = g + (d < 4 ? 1f : 1.41421356f);
                if (seen[j] == stamp)
                {
                    if (ng >= gScore[j]) continue;
                    gScore[j] = ng;
                    parent[j] = i;
                    if (heapSlot[j] >= 0) Decrease(j, ng + Heuristic(j, goal) * 1.001f);
                    else Push(j, ng + Heuristic(j, goal) * 1.001f);
                    continue;
                }
                seen[j] = stamp;
                gScore[j] = ng;
                parent[j] = i;
                Push(j, ng + Heuristic(j, goal) * 1.001f);
            }
            heapSlot[i] = -1;
        }
        return best;
    }

    private void Push(int node, float key)
    {
        int k = heapCount++;
        heap[k] = node;
        heapKey[k] = key;
        heapSlot[node] = k;
        Up(k);
    }

    private void Decrease(int node, float key)
    {
        int k = heapSlot[node];
        heapKey[k] = key;
        Up(k);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapKey[0] = heapKey[heapCount];
            heapSlot[heap[0]] = 0;
            Down(0);
        }
        heapSlot[top] = -1;
        return top;
    }

    private void Up(int k)
    {
        while (k > 0)
        {
            int p = (k - 1) >> 1;
            if (heapKey[p] <= heapKey[k]) break;
            Swap(k, p);
            k = p;
        }
    }

    private void Down(int k)
    {
        while (true)
        {
            int l = 2 * k + 1, r = l + 1, m = k;
            if (l < heapCount && heapKey[l] < heapKey[m]) m = l;
            if (r < heapCount && heapKey[r] < heapKey[m]) m = r;
            if (m == k) return;
            Swap(k, m);
            k = m;
        }
    }

    private void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        (heapKey[a], heapKey[b]) = (heapKey[b], heapKey[a]);
        heapSlot[heap[a]] = a;
        heapSlot[heap[b]] = b;
    }

    /// <summary>Turns the cell chain into straight segments: a corner only where the straight line is blocked.</summary>
    private void BuildCorners(Vector3 startPoint, Vector3 endPoint, int end, int areaMask, NavMeshPath path)
    {
        cellPath.Clear();
        for (int i = end; i >= 0; i = parent[i]) cellPath.Add(i);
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
