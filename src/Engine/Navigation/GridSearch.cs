namespace Engine.Navigation;

/// <summary>
/// One A* search over a <see cref="NavGrid"/> that can run in slices: <see cref="Run"/> spends a budget of cell
/// expansions and says whether the search is over.
/// </summary>
internal sealed class GridSearch
{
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

    // PERF: search state lives in arrays sized to the grid and is reset by stamps, so a search allocates nothing.
    private readonly NavGrid grid;
    private readonly Node[] nodes;
    private readonly Entry[] heap;
    private int heapCount;
    private int stamp;
    private int goal, gx, gz, areaMask;
    private float bestH;

    public GridSearch(NavGrid grid)
    {
        this.grid = grid;
        nodes = new Node[grid.Width * grid.Depth];
        heap = new Entry[grid.Width * grid.Depth];
    }

    /// <summary>The goal, or (when it is not reached) the explored cell nearest to it.</summary>
    public int Reached { get; private set; }

    /// <summary>Cells expanded since <see cref="Begin"/>.</summary>
    public int Expanded { get; private set; }

    public void Begin(int start, int goalCell, int mask)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
        int w = grid.Width;
        goal = goalCell;
        gx = goal % w;
        gz = goal / w;
        areaMask = mask;
        heapCount = 0;
        Expanded = 0;
        ref var first = ref nodes[start];
        first.Seen = stamp;
        first.G = 0f;
        first.Parent = -1;
        Up(heapCount++, start, Octile(start % w - gx, start / w - gz));
        Reached = start;
        bestH = float.MaxValue;
    }

    /// <summary>Expands up to <paramref name="budget"/> cells (taking them off it); true when the search is over.</summary>
    public bool Run(ref int budget)
    {
        int w = grid.Width, d = grid.Depth;
        while (heapCount > 0)
        {
            if (budget <= 0) return false;
            budget--;
            int i = Pop();
            Expanded++;
            if (i == goal)
            {
                Reached = goal;
                return true;
            }
            int ix = i % w, iz = i / w;
            float h = Octile(ix - gx, iz - gz);
            if (h < bestH) { bestH = h; Reached = i; }
            float g = nodes[i].G;
            float hi = grid.heights[i];
            // Open sides first: the diagonals need both of theirs.
            bool e = ix + 1 < w && Open(i + 1, hi);
            bool west = ix > 0 && Open(i - 1, hi);
            bool n = iz + 1 < d && Open(i + w, hi);
            bool s = iz > 0 && Open(i - w, hi);
            if (e) Relax(i, i + 1, g + 1f, ix + 1 - gx, iz - gz);
            if (west) Relax(i, i - 1, g + 1f, ix - 1 - gx, iz - gz);
            if (n) Relax(i, i + w, g + 1f, ix - gx, iz + 1 - gz);
            if (s) Relax(i, i - w, g + 1f, ix - gx, iz - 1 - gz);
            const float D = 1.41421356f;
            if (e && n && Open(i + w + 1, hi)) Relax(i, i + w + 1, g + D, ix + 1 - gx, iz + 1 - gz);
            if (e && s && Open(i - w + 1, hi)) Relax(i, i - w + 1, g + D, ix + 1 - gx, iz - 1 - gz);
            if (west && n && Open(i + w - 1, hi)) Relax(i, i + w - 1, g + D, ix - 1 - gx, iz + 1 - gz);
            if (west && s && Open(i - w - 1, hi)) Relax(i, i - w - 1, g + D, ix - 1 - gx, iz - 1 - gz);
        }
        return true;
    }

    /// <summary>The cells from the start to <see cref="Reached"/>, in order.</summary>
    public void Trace(List<int> cells)
    {
        cells.Clear();
        for (int i = Reached; i >= 0; i = nodes[i].Parent) cells.Add(i);
        cells.Reverse();
    }

    private bool Open(int j, float fromHeight)
    {
        byte a = grid.areas[j];
        return a != NavGrid.Blocked && (areaMask & (1 << a)) != 0 && MathF.Abs(grid.heights[j] - fromHeight) <= grid.Climb;
    }

    private void Relax(int from, int j, float ng, int dx, int dz)
    {
        // PERF: an inflated heuristic (20 %) keeps the open list small; string pulling straightens the result.
        float f = ng + Octile(dx, dz) * 1.2f;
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
}
