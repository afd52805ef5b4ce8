using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Finds the faces of solid boxes that can never be seen because solid box lies right outside
/// them: a face resting on another box, a face pressed against a touching neighbour, a face buried
/// inside an overlapping box. A face only partly covered is kept.
/// </summary>
public static class BoxCover
{
    // World tolerance for corners lying on another box's surface (level data is placed by hand).
    private const float Touch = 1e-3f;
    // How far past a face the solid has to go on: a coplanar face looking the same way is not covered.
    private const float Beyond = 5e-3f;
    private const float GridCell = 4f;

    /// <summary>For each box (size, local-to-world row-vector matrix) the bit mask of its covered faces (bit axis*2, +1 for the positive side).</summary>
    public static int[] HiddenFaces(IReadOnlyList<(Vector3 Size, Matrix4x4 Matrix)> boxes)
    {
        int count = boxes.Count;
        var masks = new int[count];
        if (count < 2) return masks;
        var inverse = new Matrix4x4[count];
        var lo = new Vector3[count];
        var hi = new Vector3[count];
        var usable = new bool[count];
        var grid = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < count; i++)
        {
            var (size, m) = boxes[i];
            usable[i] = Matrix4x4.Invert(m, out inverse[i]) && float.IsFinite(size.X + size.Y + size.Z);
            if (!usable[i]) continue;
            Bounds(size * 0.5f, m, out lo[i], out hi[i]);
            for (int x = Cell(lo[i].X); x <= Cell(hi[i].X); x++)
                for (int z = Cell(lo[i].Z); z <= Cell(hi[i].Z); z++)
                {
                    if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = new List<int>();
                    list.Add(i);
                }
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < count; i++)
        {
            if (!usable[i]) continue;
            var (size, m) = boxes[i];
            var h = size * 0.5f;
            for (int face = 0; face < 6; face++)
            {
                int axis = face / 2;
                float sign = (face & 1) == 0 ? -1f : 1f;
                FaceCorners(h, axis, sign, m, corners);
                var centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
                var outward = FaceNormal(axis, sign, inverse[i]);
                var past = centre + outward * Beyond;
                Vector3 flo = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
                Vector3 fhi = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
                if (Covered(i, corners, past, flo, fhi, boxes, inverse, lo, hi, usable, grid)) masks[i] |= 1 << face;
            }
        }
        return masks;
    }

    private static bool Covered(int self, ReadOnlySpan<Vector3> corners, Vector3 past, Vector3 flo, Vector3 fhi,
        IReadOnlyList<(Vector3 Size, Matrix4x4 Matrix)> boxes, Matrix4x4[] inverse, Vector3[] lo, Vector3[] hi,
        bool[] usable, Dictionary<(int, int), List<int>> grid)
    {
        // A box that covers the face holds the point just past it, so its bounds overlap that point's cell.
        if (!grid.TryGetValue((Cell(past.X), Cell(past.Z)), out var list)) return false;
        foreach (int j in list)
        {
            if (j == self || !usable[j]) continue;
            if (flo.X < lo[j].X - Touch || flo.Y < lo[j].Y - Touch || flo.Z < lo[j].Z - Touch
                || fhi.X > hi[j].X + Touch || fhi.Y > hi[j].Y + Touch || fhi.Z > hi[j].Z + Touch) continue;
            var h = boxes[j].Size * 0.5f;
            var inv = inverse[j];
            if (!Inside(past, h, inv, 0f)) continue;
            bool all = true;
            for (int k = 0; k < 4 && all; k++) all = Inside(corners[k], h, inv, Touch);
            if (all) return true;
        }
        return false;
    }

    // Convex solid: holding all four corners means holding the whole face.
    private static bool Inside(Vector3 world, Vector3 h, in Matrix4x4 inverse, float tolerance)
    {
        var p = Vector3.Transform(world, inverse);
        return MathF.Abs(p.X) <= h.X + tolerance && MathF.Abs(p.Y) <= h.Y + tolerance && MathF.Abs(p.Z) <= h.Z + tolerance;
    }

    private static void FaceCorners(Vector3 h, int axis, float sign, in Matrix4x4 m, Span<Vector3> corners)
    {
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        for (int k = 0; k < 4; k++)
        {
            var p = Vector3.Zero;
            p[axis] = sign * h[axis];
            p[u] = (k & 1) == 0 ? -h[u] : h[u];
            p[v] = (k & 2) == 0 ? -h[v] : h[v];
            corners[k] = Vector3.Transform(p, m);
        }
    }

    private static Vector3 FaceNormal(int axis, float sign, in Matrix4x4 inverse)
    {
        var n = Vector3.Zero;
        n[axis] = sign;
        var w = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
        float len = w.Length();
        return len > 1e-8f ? w / len : Vector3.UnitY;
    }

    private static void Bounds(Vector3 h, in Matrix4x4 m, out Vector3 lo, out Vector3 hi)
    {
        lo = new Vector3(float.PositiveInfinity);
        hi = new Vector3(float.NegativeInfinity);
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z), m);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / GridCell);
}
