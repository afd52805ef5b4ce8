using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Builds flat-coloured triangle meshes from primitives. When the next primitive would not fit
/// 16-bit indices the current mesh is closed and a new chunk begins, so any amount of geometry fits.
/// </summary>
public sealed class MeshBuilder
{
    private readonly string name;
    private readonly List<Mesh> done = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<ushort> indices = new();

    /// <summary>Rings and segments of spheres, capsules and cylinders (low-poly look).</summary>
    public int Segments = 16;

    /// <summary>Largest side of one cell of a plane in metres.</summary>
    public float PlaneCell = 8f;

    /// <summary>Box faces looking down from this height or lower are left out (they lie on the floor, unseen).</summary>
    public float FloorHeight = float.NegativeInfinity;

    /// <summary>
    /// Boxes share their corner vertices and the meshes are marked <see cref="Mesh.FlatFaces"/>; only
    /// boxes and planes belong in such a builder (rounded primitives need their own normals).
    /// </summary>
    public bool WeldBoxes;

    /// <summary>A builder whose meshes are named after <paramref name="name"/>.</summary>
    public MeshBuilder(string name) => this.name = name;

    /// <summary>The name the meshes are given.</summary>
    public string Name => name;

    /// <summary>Vertices in the chunk being built.</summary>
    public int PendingVertices => positions.Count;

    /// <summary>Adds a primitive of the given size, transformed by <paramref name="matrix"/> (row vectors).</summary>
    public void Add(PrimitiveType type, Vector3 size, Matrix4x4 matrix, Color color)
    {
        switch (type)
        {
            case PrimitiveType.Box: AddBox(size, matrix, color); break;
            case PrimitiveType.Sphere: AddCapsule(size.X * 0.5f, 0f, matrix, color); break;
            case PrimitiveType.Capsule: AddCapsule(size.X * 0.5f, MathF.Max(0f, size.Y - size.X), matrix, color); break;
            case PrimitiveType.Cylinder: AddCylinder(size.X * 0.5f, size.Y, matrix, color); break;
            case PrimitiveType.Plane: AddPlane(size, matrix, color); break;
        }
    }

    /// <summary>Adds one part of a model, transformed further by <paramref name="matrix"/>.</summary>
    public void Add(in ModelPart part, Matrix4x4 matrix) => Add(part.primitive, part.size, part.Matrix * matrix, part.color);

    /// <summary>Adds a box transformed by <paramref name="matrix"/>, leaving out the faces set in <paramref name="hiddenFaces"/> (bit axis*2, +1 for the positive side).</summary>
    public void AddBox(Vector3 size, Matrix4x4 matrix, Color color, int hiddenFaces) => AddBoxFaces(size, matrix, color, hiddenFaces);

    /// <summary>Adds an axis-aligned box centred at <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color) => AddBox(size, Matrix4x4.CreateTranslation(center), color);

    /// <summary>
    /// A one-mesh model of <paramref name="model"/>'s parts that switches to a form with
    /// <paramref name="distantSegments"/> segments per round part from <paramref name="distantFrom"/>
    /// metres on; the model itself when its parts do not fit one mesh.
    /// </summary>
    public static Model WithDistantForm(Model model, int distantSegments, float distantFrom)
    {
        var near = new MeshBuilder(model.Name);
        var far = new MeshBuilder($"{model.Name} distant") { Segments = distantSegments };
        foreach (var p in model.Parts)
        {
            near.Add(p, Matrix4x4.Identity);
            far.Add(p, Matrix4x4.Identity);
        }
        var nearMeshes = near.Finish();
        var farMeshes = far.Finish();
        if (nearMeshes.Count != 1 || farMeshes.Count != 1) return model;
        nearMeshes[0].Distant = farMeshes[0];
        nearMeshes[0].DistantFrom = distantFrom;
        return new Model(model.Name, nearMeshes);
    }

    /// <summary>Closes the last chunk and returns every mesh built (at least one, possibly empty).</summary>
    public List<Mesh> Finish()
    {
        if (positions.Count > 0 || done.Count == 0) Close();
        var result = new List<Mesh>(done);
        done.Clear();
        return result;
    }

    private void Reserve(int vertexCount)
    {
        if (vertexCount > Mesh.MaxVertices) throw new ArgumentException($"one primitive of {vertexCount} vertices does not fit a mesh");
        if (positions.Count + vertexCount > Mesh.MaxVertices) Close();
    }

    private void Close()
    {
        string n = done.Count == 0 ? name : $"{name}#{done.Count}";
        done.Add(new Mesh(n, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray()) { FlatFaces = WeldBoxes });
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        var linear = m;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : linear;
    }

    private int Vertex(Vector3 p, Vector3 n, Color c, in Matrix4x4 m, in Matrix4x4 nm)
    {
        positions.Add(Vector3.Transform(p, m));
        var wn = Vector3.TransformNormal(n, nm);
        float len = wn.Length();
        normals.Add(len > 1e-8f ? wn / len : Vector3.UnitY);
        colors.Add(c);
        return positions.Count - 1;
    }

    // Front faces wind counter-clockwise on screen; in engine space (left-handed) that is the
    // order whose standard cross product points *into* the surface. Each triangle is checked
    // against its vertex normals so every primitive gets this right by construction.
    private void Triangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, n) > 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Color color, in Matrix4x4 m, in Matrix4x4 nm)
    {
        int a = Vertex(p0, n, color, m, nm), b = Vertex(p1, n, color, m, nm);
        int c = Vertex(p2, n, color, m, nm), d = Vertex(p3, n, color, m, nm);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void AddBox(Vector3 size, Matrix4x4 m, Color color) => AddBoxFaces(size, m, color, 0);

    private void AddBoxFaces(Vector3 size, Matrix4x4 m, Color color, int hiddenFaces)
    {
        if (WeldBoxes)
        {
            AddWeldedBox(size, m, color, hiddenFaces);
            return;
        }
        Reserve(24);
        var nm = NormalMatrix(m);
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                if ((hiddenFaces & (1 << (axis * 2 + (sign > 0 ? 1 : 0)))) != 0) continue;
                var n = BoxFace(axis, sign, h, out var p0, out var p1, out var p2, out var p3);
                if (OnFloor(p0, p1, p2, p3, n, m, nm)) continue;
                Quad(p0, p1, p2, p3, n, color, m, nm);
            }
        }
    }

    // One face of a box centred on the origin: its outward normal and its corners, counter-clockwise seen from outside.
    private static Vector3 BoxFace(int axis, int sign, Vector3 half, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        Vector3 n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
        Vector3 u = axis switch { 0 => Vector3.UnitY, 1 => Vector3.UnitZ, _ => Vector3.UnitX };
        Vector3 v = Vector3.Cross(n, u);
        Vector3 c = n * half;
        Vector3 hu = u * half, hv = v * half;
        p0 = c - hu - hv;
        p1 = c + hu - hv;
        p2 = c + hu + hv;
        p3 = c - hu + hv;
        return n;
    }

    // PERF: software rasterisers pay per vertex, so a box keeps 8 shared corners (plus a copy where
    // a face finds no corner of its own). Each face claims one corner as the last vertex of both
    // its triangles and gives it its normal; flat shading takes the light from that vertex.
    private void AddWeldedBox(Vector3 size, Matrix4x4 m, Color color, int hiddenFaces)
    {
        Reserve(14);
        var nm = NormalMatrix(m);
        var h = size * 0.5f;
        Span<int> corner = stackalloc int[8];
        corner.Fill(-1);
        Span<bool> claimed = stackalloc bool[8];
        Span<int> quad = stackalloc int[4];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                if ((hiddenFaces & (1 << (axis * 2 + (sign > 0 ? 1 : 0)))) != 0) continue;
                var n = BoxFace(axis, sign, h, out var p0, out var p1, out var p2, out var p3);
                if (OnFloor(p0, p1, p2, p3, n, m, nm)) continue;
                var wn = Vector3.TransformNormal(n, nm);
                float len = wn.Length();
                wn = len > 1e-8f ? wn / len : Vector3.UnitY;
                int own = -1;
                for (int k = 0; k < 4; k++)
                {
                    var p = k switch { 0 => p0, 1 => p1, 2 => p2, _ => p3 };
                    int id = (p.X > 0f ? 1 : 0) | (p.Y > 0f ? 2 : 0) | (p.Z > 0f ? 4 : 0);
                    if (corner[id] < 0) corner[id] = Vertex(p, n, color, m, nm);
                    quad[k] = corner[id];
                    if (own < 0 && !claimed[id])
                    {
                        claimed[id] = true;
                        normals[corner[id]] = wn;
                        own = k;
                    }
                }
                if (own < 0)
                {
                    own = 0;
                    quad[0] = Vertex(p0, n, color, m, nm);
                }
                int a = quad[own], b = quad[(own + 1) % 4], d = quad[(own + 2) % 4], e = quad[(own + 3) % 4];
                FlatTriangle(b, d, a, wn);
                FlatTriangle(d, e, a, wn);
            }
        }
    }

    // Like Triangle, but the winding is judged by the face normal and the last vertex stays last.
    private void FlatTriangle(int a, int b, int last, Vector3 faceNormal)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[last] - positions[a]);
        if (Vector3.Dot(cross, faceNormal) > 0f) (a, b) = (b, a);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)last);
    }

    // PERF: a face that looks down and lies on the floor is never seen; leaving it out saves a
    // sixth of the vertices of every crate and wall standing on the ground.
    private bool OnFloor(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, in Matrix4x4 m, in Matrix4x4 nm)
    {
        if (float.IsNegativeInfinity(FloorHeight)) return false;
        var wn = Vector3.Normalize(Vector3.TransformNormal(n, nm));
        if (wn.Y > -0.999f) return false;
        float top = FloorHeight + 1e-3f;
        return Vector3.Transform(p0, m).Y <= top && Vector3.Transform(p1, m).Y <= top
            && Vector3.Transform(p2, m).Y <= top && Vector3.Transform(p3, m).Y <= top;
    }

    // Large planes are cut into cells so that per-vertex fog and light stay smooth across them.
    private void AddPlane(Vector3 size, Matrix4x4 m, Color color)
    {
        int nx = Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.X) / PlaneCell), 1, 64);
        int nz = Math.Clamp((int)MathF.Ceiling(MathF.Abs(size.Z) / PlaneCell), 1, 64);
        Reserve((nx + 1) * (nz + 1));
        var nm = NormalMatrix(m);
        int first = positions.Count;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
                Vertex(new Vector3(size.X * ((float)i / nx - 0.5f), 0f, size.Z * ((float)j / nz - 0.5f)), Vector3.UnitY, color, m, nm);
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int a = first + j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                Triangle(a, b, d);
                Triangle(a, d, c);
            }
        }
    }

    private void AddCylinder(float radius, float height, Matrix4x4 m, Color color)
    {
        int seg = Math.Max(3, Segments);
        Reserve(seg * 4 + 2);
        var nm = NormalMatrix(m);
        float hy = height * 0.5f;
        int first = positions.Count;
        for (int i = 0; i < seg; i++)
        {
            float a = i * MathF.Tau / seg;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex(dir * radius + new Vector3(0, -hy, 0), dir, color, m, nm);
            Vertex(dir * radius + new Vector3(0, hy, 0), dir, color, m, nm);
        }
        for (int i = 0; i < seg; i++)
        {
            int j = (i + 1) % seg;
            int b0 = first + i * 2, t0 = b0 + 1, b1 = first + j * 2, t1 = b1 + 1;
            Triangle(b0, b1, t1);
            Triangle(b0, t1, t0);
        }
        for (int cap = -1; cap <= 1; cap += 2)
        {
            var n = new Vector3(0, cap, 0);
            int centre = Vertex(new Vector3(0, hy * cap, 0), n, color, m, nm);
            int ring = positions.Count;
            for (int i = 0; i < seg; i++)
            {
                float a = i * MathF.Tau / seg;
                Vertex(new Vector3(MathF.Cos(a) * radius, hy * cap, MathF.Sin(a) * radius), n, color, m, nm);
            }
            for (int i = 0; i < seg; i++) Triangle(centre, ring + i, ring + (i + 1) % seg);
        }
    }

    // A sphere is a capsule with no straight middle.
    private void AddCapsule(float radius, float straight, Matrix4x4 m, Color color)
    {
        int seg = Math.Max(3, Segments);
        int rings = Math.Max(2, seg / 2);
        if (rings % 2 == 1) rings++;
        int rows = rings + (straight > 0f ? 2 : 1);
        Reserve(rows * (seg + 1));
        var nm = NormalMatrix(m);
        float half = straight * 0.5f;
        int first = positions.Count;
        int rowCount = 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            float shift = r <= rings / 2 ? half : -half;
            AddRing(y, s, shift, radius, seg, color, m, nm);
            rowCount++;
            if (straight > 0f && r == rings / 2)
            {
                AddRing(y, s, -half, radius, seg, color, m, nm);
                rowCount++;
            }
        }
        for (int r = 0; r < rowCount - 1; r++)
        {
            for (int i = 0; i < seg; i++)
            {
                int a = first + r * (seg + 1) + i, b = a + 1, c = a + seg + 1, d = c + 1;
                if (r > 0) Triangle(a, c, b);
                if (r < rowCount - 2) Triangle(b, c, d);
            }
        }
    }

    private void AddRing(float y, float s, float shift, float radius, int seg, Color color, in Matrix4x4 m, in Matrix4x4 nm)
    {
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.Tau / seg;
            var n = new Vector3(MathF.Cos(a) * s, y, MathF.Sin(a) * s);
            Vertex(n * radius + new Vector3(0, shift, 0), n, color, m, nm);
        }
    }
}
