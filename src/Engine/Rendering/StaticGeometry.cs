using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Collects many primitives that never move (walls, crates, floors) and merges them into a few
/// meshes, one draw call each; chunks are cut so each fits 16-bit indices (65,536 vertices).
/// With a cell size, primitives are grouped by the ground cell their centre lies in, so that
/// the renderer can skip cells out of view and draw near ones first. Box faces that solid boxes
/// cover (resting on, pressed against or buried in another box) are left out when merging.
/// </summary>
public sealed class StaticGeometry
{
    // Per cell: boxes and planes (flat faces, welded corners) and, when there are any, rounded primitives.
    private readonly List<(int X, int Z, MeshBuilder Flat, MeshBuilder? Round)> cells = new();
    private readonly List<(PrimitiveType Type, Vector3 Size, Matrix4x4 Matrix, Color Color, int Cell)> pieces = new();
    private int count;

    /// <summary>A collector whose meshes carry <paramref name="name"/>; <paramref name="cellSize"/> metres per cell, 0 for one region.</summary>
    public StaticGeometry(string name = "Static", float cellSize = 0f)
    {
        Name = name;
        CellSize = float.IsFinite(cellSize) && cellSize > 0f ? cellSize : 0f;
    }

    /// <summary>Box faces looking down from this height or lower are left out; minus infinity keeps every face.</summary>
    public float FloorHeight { get; set; } = float.NegativeInfinity;

    /// <summary>Side of a ground cell in metres (0: everything in one region).</summary>
    public float CellSize { get; }

    /// <summary>Name of the merged model.</summary>
    public string Name { get; }

    /// <summary>Primitives added so far.</summary>
    public int Count => count;

    /// <summary>Adds an axis-aligned box.</summary>
    public StaticGeometry AddBox(Vector3 center, Vector3 size, Color color) =>
        Add(PrimitiveType.Box, size, center, Quaternion.Identity, color);

    /// <summary>Adds a box turned by Euler degrees.</summary>
    public StaticGeometry AddBox(Vector3 center, Vector3 size, Vector3 eulerDegrees, Color color) =>
        Add(PrimitiveType.Box, size, center, MathUtil.FromEuler(eulerDegrees), color);

    /// <summary>Adds any primitive at a pose.</summary>
    public StaticGeometry Add(PrimitiveType type, Vector3 size, Vector3 position, Quaternion rotation, Color color)
    {
        pieces.Add((type, size, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color, CellAt(position)));
        count++;
        return this;
    }

    /// <summary>Adds every part of a model placed at a pose.</summary>
    public StaticGeometry Add(Model model, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        int cell = CellAt(position);
        foreach (var p in model.Parts)
        {
            pieces.Add((p.primitive, p.size, p.Matrix * m, p.color, cell));
            count++;
        }
        return this;
    }

    /// <summary>Merges what was added into a model (the collector starts empty again).</summary>
    public Model Build()
    {
        count = 0;
        var boxes = new List<(Vector3 Size, Matrix4x4 Matrix)>();
        foreach (var p in pieces)
            if (p.Type == PrimitiveType.Box) boxes.Add((p.Size, p.Matrix));
        var hidden = BoxCover.HiddenFaces(boxes);
        int box = 0;
        foreach (var p in pieces)
        {
            if (p.Type == PrimitiveType.Box) cells[p.Cell].Flat.AddBox(p.Size, p.Matrix, p.Color, hidden[box++]);
            else if (p.Type == PrimitiveType.Plane) cells[p.Cell].Flat.Add(p.Type, p.Size, p.Matrix, p.Color);
            else RoundBuilder(p.Cell).Add(p.Type, p.Size, p.Matrix, p.Color);
        }
        pieces.Clear();
        var meshes = new List<Mesh>();
        foreach (var c in cells)
        {
            foreach (var m in c.Flat.Finish())
                if (m.VertexCount > 0) meshes.Add(m);
            if (c.Round == null) continue;
            foreach (var m in c.Round.Finish())
                if (m.VertexCount > 0) meshes.Add(m);
        }
        cells.Clear();
        if (meshes.Count == 0) meshes.Add(new MeshBuilder(Name).Finish()[0]);
        return new Model(Name, meshes);
    }

    private MeshBuilder RoundBuilder(int cell)
    {
        var c = cells[cell];
        if (c.Round != null) return c.Round;
        var b = new MeshBuilder($"{c.Flat.Name} round");
        cells[cell] = (c.X, c.Z, c.Flat, b);
        return b;
    }

    private int CellAt(Vector3 position)
    {
        int x = 0, z = 0;
        if (CellSize > 0f)
        {
            x = (int)MathF.Floor(position.X / CellSize);
            z = (int)MathF.Floor(position.Z / CellSize);
        }
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].X == x && cells[i].Z == z) return i;
        var b = new MeshBuilder(cells.Count == 0 ? Name : $"{Name}@{x},{z}") { FloorHeight = FloorHeight, WeldBoxes = true };
        cells.Add((x, z, b, null));
        return cells.Count - 1;
    }

    /// <summary>Merges and puts the result into the scene as one object with a renderer.</summary>
    public SceneObject CreateObject(Transform? parent = null)
    {
        var model = Build();
        var obj = new SceneObject(Name, parent);
        obj.AddComponent<MeshRenderer>(r => r.model = model);
        return obj;
    }
}
