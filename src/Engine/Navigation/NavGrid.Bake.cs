/*
 * Builds the walkable grid from physics queries, in an order the steps depend on. Bake casts a ray
 * down each column to find a floor with head room, then area volumes renumber floor cells, Erode
 * blocks those too close to a wall or drop, and Label numbers the regions that remain. Label must
 * come last because erosion can cut a region in two. All steps write the same heights, areas and
 * components arrays, which copies of the grid later share, so nothing may write to them once the
 * bake is over.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Bakes a grid from the static colliders of the physics world.</summary>
    internal static NavGrid Bake(PhysicsWorld physics, NavMeshBuildSettings s)
    {
        var clock = Stopwatch.StartNew();
        float cell = Math.Clamp(s.cellSize, 0.05f, 10f);
        var bounds = s.bounds ?? physics.StaticBounds(s.layerMask);
        // Rounds up so a partly covered last column still gets a cell: 10.2 m at 0.5 m cells is
        // 20.4, so 21. Flat or empty bounds still give one cell.
        int width = Math.Clamp((int)MathF.Ceiling(bounds.size.X / cell), 1, 4096);
        int depth = Math.Clamp((int)MathF.Ceiling(bounds.size.Z / cell), 1, 4096);
        var grid = new NavGrid(bounds.min, width, depth, cell, MathF.Max(0f, s.agentClimb));
        float top = bounds.max.Y + 1f;
        // Rays run from 1 m above the bounds to 1 m below them, so surfaces lying exactly on
        // either face are still crossed.
        float drop = top - bounds.min.Y + 1f;
        // The Y of a unit normal is the cosine of the slope, so a 45 degree limit accepts about
        // 0.707 and up; the small slack keeps a slope exactly at the limit walkable despite
        // rounding.
        float minUp = MathF.Cos(Math.Clamp(s.agentSlope, 0f, 89.9f) * MathF.PI / 180f) - 1e-4f;
        // Kept under half a cell so the probe stays inside its own column; clearance for the full
        // agent radius is left to Erode.
        float probe = MathF.Min(cell * 0.45f, MathF.Max(0.05f, s.agentRadius));
        float headroom = MathF.Max(s.agentHeight, 2f * probe + 0.01f);
        var hits = new RaycastHit[32];
        var touching = new Collider[16];
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            var from = new Vector3(grid.Origin.X + (x + 0.5f) * cell, top, grid.Origin.Z + (z + 0.5f) * cell);
            int n = physics.RaycastAll(from, -Vector3.UnitY, hits, drop, s.layerMask, QueryTriggerInteraction.Ignore);
            // The lowest static surface with head room: the ground under a lintel, not the lintel.
            for (int k = n - 1; k >= 0; k--)
            {
                ref var h = ref hits[k];
                // Colliders on a rigidbody can move, so they count neither as floor here nor as
                // obstacles in HasStatic.
                if (h.collider.attachedRigidbody != null || h.normal.Y < minUp) continue;
                // The capsule's underside starts just above the climb height, so anything low
                // enough to step onto does not block the cell. With climb 0.4, height 2 and probe
                // 0.225 it spans 0.42 to 2.0 above the floor.
                var foot = h.point + new Vector3(0f, grid.Climb + probe + 0.02f, 0f);
                var head = h.point + new Vector3(0f, MathF.Max(headroom - probe, grid.Climb + probe + 0.03f), 0f);
                if (HasStatic(physics, foot, head, probe, touching, s.layerMask)) continue;
                int i = x + z * width;
                grid.heights[i] = h.point.Y;
                grid.areas[i] = 0;
                // A column where no hit passes keeps the constructor's NaN height and Blocked
                // area.
                break;
            }
        }
        foreach (var (box, area) in s.areaVolumes)
        {
            var (x0, z0) = grid.CellOf(box.min);
            var (x1, z1) = grid.CellOf(box.max);
            for (int z = Math.Max(0, z0); z <= Math.Min(depth - 1, z1); z++)
            for (int x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
            {
                int i = x + z * width;
                // Only cells with a floor are renumbered, judged by their centre at floor height;
                // where volumes overlap, the later one wins. The clamp to 31 keeps the number
                // usable as a bit of an int area mask and apart from Blocked.
                if (grid.areas[i] != Blocked && box.Contains(new Vector3(grid.Centre(i).X, grid.heights[i], grid.Centre(i).Z)))
                    grid.areas[i] = (byte)Math.Clamp(area, 0, 31);
            }
        }
        grid.Erode(MathF.Max(0f, s.agentRadius));
        grid.Label();
        grid.BakeSeconds = clock.Elapsed.TotalSeconds;
        return grid;
    }

    private static bool HasStatic(PhysicsWorld physics, Vector3 a, Vector3 b, float r, Collider[] buffer, int mask)
    {
        int n = physics.OverlapCapsule(a, b, r, buffer, mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
            if (buffer[i].attachedRigidbody == null) return true;
        return false;
    }

    /// <summary>Keeps agent centres a radius away from walls and drops.</summary>
    private void Erode(float radius)
    {
        int count = Width * Depth;
        // Distance to the nearest edge cell, counted in cells: 1 per side step, about 1.41 per
        // diagonal. The grid's rim always counts as edge, so every cell ends up with a finite
        // value.
        var dist = new float[count];
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int i = x + z * Width;
            dist[i] = IsEdge(x, z) ? 0f : float.MaxValue;
        }
        const float D = 1.41421356f;
        // The first sweep carries distances from neighbours already visited (left and the row
        // before); the second runs backwards to bring in the other half. Both are needed, and each
        // relies on its loop direction.
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int i = x + z * Width;
            float d = dist[i];
            if (x > 0) d = MathF.Min(d, dist[i - 1] + 1f);
            if (z > 0)
            {
                d = MathF.Min(d, dist[i - Width] + 1f);
                if (x > 0) d = MathF.Min(d, dist[i - Width - 1] + D);
                if (x < Width - 1) d = MathF.Min(d, dist[i - Width + 1] + D);
            }
            dist[i] = d;
        }
        for (int z = Depth - 1; z >= 0; z--)
        for (int x = Width - 1; x >= 0; x--)
        {
            int i = x + z * Width;
            float d = dist[i];
            if (x < Width - 1) d = MathF.Min(d, dist[i + 1] + 1f);
            if (z < Depth - 1)
            {
                d = MathF.Min(d, dist[i + Width] + 1f);
                if (x < Width - 1) d = MathF.Min(d, dist[i + Width + 1] + D);
                if (x > 0) d = MathF.Min(d, dist[i + Width - 1] + D);
            }
            dist[i] = d;
        }
        // An edge cell's centre lies half a cell from the wall face or drop.
        float need = radius / CellSize - 0.5f;
        int walkable = 0;
        for (int i = 0; i < count; i++)
        {
            if (areas[i] == Blocked) continue;
            // Edge cells go even when the radius is zero. With radius 1 and cell 0.5, need is 1.5,
            // so distances 0, 1 and 1.41 are blocked and 2 stays.
            if (dist[i] < need || dist[i] == 0f) areas[i] = Blocked;
            else walkable++;
        }
        WalkableCount = walkable;
    }

    /// <summary>
    /// True for a blocked cell, or one with a side neighbour that is off the grid, blocked or more
    /// than a climb away in height.
    /// </summary>
    private bool IsEdge(int x, int z)
    {
        int i = x + z * Width;
        if (areas[i] == Blocked) return true;
        float h = heights[i];
        for (int d = 0; d < 4; d++)
        {
            int nx = x + (d == 0 ? 1 : d == 1 ? -1 : 0), nz = z + (d == 2 ? 1 : d == 3 ? -1 : 0);
            if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) return true;
            int j = nx + nz * Width;
            if (areas[j] == Blocked || MathF.Abs(heights[j] - h) > Climb) return true;
        }
        return false;
    }

    /// <summary>Numbers the connected walkable regions, so an unreachable goal is known without a search.</summary>
    private void Label()
    {
        Array.Fill(components, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < components.Length; start++)
        {
            if (areas[start] == Blocked || components[start] >= 0) continue;
            // Cells are numbered when pushed, not when popped, so none enters the stack twice.
            components[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                for (int d = 0; d < 8; d++)
                {
                    // The mask lets every area through, so a region may span several areas; a
                    // search with a narrower mask can still fail inside one region.
                    int j = Step(i, d, ~0);
                    if (j < 0 || components[j] >= 0) continue;
                    components[j] = next;
                    stack.Push(j);
                }
            }
            next++;
        }
        ComponentCount = next;
    }

    /// <summary>
    /// The four sides come first and the diagonals from index 4 on, which Step relies on for its
    /// corner test.
    /// </summary>
    private static readonly int[] DX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] DZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>The neighbour of cell <paramref name="i"/> in direction <paramref name="d"/> if an agent can step there, else -1.</summary>
    private int Step(int i, int d, int areaMask)
    {
        // Working in x and z rather than adding to the index stops a step off one row's end from
        // landing on the next row.
        int x = i % Width + DX[d], z = i / Width + DZ[d];
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int j = x + z * Width;
        if (!Allowed(j, areaMask) || MathF.Abs(heights[j] - heights[i]) > Climb) return -1;
        if (d >= 4)
        {
            // No corner cutting: both side cells must be open too (the same rule as the search).
            int a = i + DX[d], b = i + DZ[d] * Width;
            if (!Allowed(a, areaMask) || !Allowed(b, areaMask) || MathF.Abs(heights[a] - heights[i]) > Climb || MathF.Abs(heights[b] - heights[i]) > Climb) return -1;
        }
        return j;
    }

    /// <summary>Number of separate walkable regions.</summary>
    public int ComponentCount { get; private set; }
}
