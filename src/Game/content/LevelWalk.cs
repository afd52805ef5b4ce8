using System.Numerics;

namespace Game.content;

/// <summary>
/// Walks a level on a half-metre grid from the player's start, the way a soldier could: steps up to
/// half a metre, drops down any height, needs head room and shoulder room. Used to check level files.
/// </summary>
public sealed class LevelWalk
{
    public const float Cell = 0.5f;
    public const float StepHeight = 0.5f;
    private const float Knee = StepHeight, Head = 1.7f, Shoulder = 0.35f;

    private readonly LevelLayout level;
    private readonly int nx, nz;
    private readonly float[][] heights;          // standable heights per cell
    private readonly bool[] hasFloor;            // any box at all under the cell
    private readonly HashSet<(int Cell, int Level)> reached = new();

    public LevelWalk(LevelLayout level)
    {
        this.level = level;
        nx = (int)MathF.Ceiling((level.boundsMax.X - level.boundsMin.X) / Cell);
        nz = (int)MathF.Ceiling((level.boundsMax.Z - level.boundsMin.Z) / Cell);
        heights = new float[nx * nz][];
        hasFloor = new bool[nx * nz];
        var tops = new List<float>();
        for (int z = 0; z < nz; z++)
        for (int x = 0; x < nx; x++)
        {
            var p = CellCentre(x, z);
            tops.Clear();
            foreach (var box in level.boxes)
                if (Over(box, p.X, p.Y, 0f)) tops.Add(box.center.Y + box.size.Y * 0.5f);
            hasFloor[z * nx + x] = tops.Count > 0;
            var free = new List<float>();
            foreach (float top in tops)
                if (Clear(p, top)) free.Add(top);
            heights[z * nx + x] = free.ToArray();
        }
        Walk();
    }

    /// <summary>Number of half-metre places reached from the start.</summary>
    public int ReachedCount => reached.Count;

    /// <summary>Reached places at the level's edge, where a soldier would walk off the world.</summary>
    public List<Vector3> Ledges { get; } = new();

    /// <summary>Whether a standing point can be walked to from the start.</summary>
    public bool Reaches(Vector3 point)
    {
        if (!ToCell(point, out int x, out int z)) return false;
        // A point may sit between cells: any reached cell touching it at its height counts.
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int cx = x + dx, cz = z + dz;
            if (cx < 0 || cz < 0 || cx >= nx || cz >= nz) continue;
            var hs = heights[cz * nx + cx];
            for (int i = 0; i < hs.Length; i++)
                if (MathF.Abs(hs[i] - point.Y) <= StepHeight && reached.Contains((cz * nx + cx, i))) return true;
        }
        return false;
    }

    private void Walk()
    {
        var queue = new Queue<(int X, int Z, int L)>();
        if (!Start(level.playerStart.position, out var start)) return;
        reached.Add((start.Z * nx + start.X, start.L));
        queue.Enqueue(start);
        Span<(int, int)> steps = stackalloc (int, int)[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        while (queue.Count > 0)
        {
            var (x, z, l) = queue.Dequeue();
            float h = heights[z * nx + x][l];
            foreach (var (dx, dz) in steps)
            {
                int cx = x + dx, cz = z + dz;
                if (cx < 0 || cz < 0 || cx >= nx || cz >= nz || !hasFloor[cz * nx + cx])
                {
                    // Nothing under the next cell and nothing in the way: the edge of the world.
                    Ledges.Add(new Vector3(CellCentre(x, z).X, h, CellCentre(x, z).Y));
                    continue;
                }
                var hs = heights[cz * nx + cx];
                // Prefer the highest floor reachable by a step, else the highest one below to drop onto.
                int best = -1;
                for (int i = 0; i < hs.Length; i++)
                {
                    if (hs[i] > h + StepHeight) continue;
                    if (best < 0 || hs[i] > hs[best]) best = i;
                }
                if (best < 0 || Blocked(CellCentre(cx, cz), h, hs[best])) continue;
                if (reached.Add((cz * nx + cx, best))) queue.Enqueue((cx, cz, best));
            }
        }
    }

    // A wall between the current height and the floor stepped or dropped to stops the move.
    private bool Blocked(Vector2 p, float from, float to)
    {
        float feet = MathF.Max(from, to);
        return !Clear(p, feet);
    }

    private bool Start(Vector3 position, out (int X, int Z, int L) start)
    {
        start = default;
        if (!ToCell(position, out int x, out int z)) return false;
        var hs = heights[z * nx + x];
        for (int i = 0; i < hs.Length; i++)
        {
            if (MathF.Abs(hs[i] - position.Y) > StepHeight) continue;
            start = (x, z, i);
            return true;
        }
        return false;
    }

    private bool Clear(Vector2 p, float feet)
    {
        foreach (var box in level.boxes)
        {
            float bottom = box.center.Y - box.size.Y * 0.5f, top = box.center.Y + box.size.Y * 0.5f;
            if (top <= feet + Knee || bottom >= feet + Head) continue;
            if (Over(box, p.X, p.Y, Shoulder)) return false;
        }
        return true;
    }

    private static bool Over(LevelBox box, float x, float z, float pad)
    {
        float dx = x - box.center.X, dz = z - box.center.Z;
        if (box.yaw != 0f)
        {
            float a = box.yaw * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
            (dx, dz) = (dx * c - dz * s, dx * s + dz * c);
        }
        return MathF.Abs(dx) <= box.size.X * 0.5f + pad && MathF.Abs(dz) <= box.size.Z * 0.5f + pad;
    }

    private Vector2 CellCentre(int x, int z) => new(level.boundsMin.X + (x + 0.5f) * Cell, level.boundsMin.Z + (z + 0.5f) * Cell);

    private bool ToCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - level.boundsMin.X) / Cell);
        z = (int)MathF.Floor((p.Z - level.boundsMin.Z) / Cell);
        return x >= 0 && z >= 0 && x < nx && z < nz;
    }
}
