using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A model built from primitives: a list of parts, merged into mesh data the first time it is
/// asked for. Models are shared: many renderers may show the same one.
/// </summary>
public sealed class Model
{
    private readonly List<ModelPart> parts = new();
    private List<Mesh>? meshes;

    /// <summary>An empty model; add parts with <see cref="Add(ModelPart)"/>.</summary>
    public Model(string name) => Name = name;

    /// <summary>A model made of ready meshes (merged static geometry).</summary>
    public Model(string name, List<Mesh> meshes)
    {
        Name = name;
        this.meshes = meshes;
    }

    /// <summary>The model's name.</summary>
    public string Name { get; }

    /// <summary>The parts (empty for a model made of ready meshes).</summary>
    public IReadOnlyList<ModelPart> Parts => parts;

    /// <summary>The mesh data (built on first use).</summary>
    public IReadOnlyList<Mesh> Meshes => meshes ??= Build();

    /// <summary>Smallest corner of the box around every mesh (model space).</summary>
    public Vector3 BoundsMin
    {
        get
        {
            var list = Meshes;
            if (list.Count == 0) return Vector3.Zero;
            var lo = list[0].BoundsMin;
            for (int i = 1; i < list.Count; i++) lo = Vector3.Min(lo, list[i].BoundsMin);
            return lo;
        }
    }

    /// <summary>Largest corner of the box around every mesh (model space).</summary>
    public Vector3 BoundsMax
    {
        get
        {
            var list = Meshes;
            if (list.Count == 0) return Vector3.Zero;
            var hi = list[0].BoundsMax;
            for (int i = 1; i < list.Count; i++) hi = Vector3.Max(hi, list[i].BoundsMax);
            return hi;
        }
    }

    /// <summary>Triangles over all meshes.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var m in Meshes) n += m.TriangleCount;
            return n;
        }
    }

    /// <summary>Adds a part; the mesh is rebuilt on next use.</summary>
    public Model Add(ModelPart part)
    {
        parts.Add(part);
        meshes = null;
        return this;
    }

    /// <summary>Adds a part with an offset and optional Euler rotation in degrees.</summary>
    public Model Add(PrimitiveType primitive, Vector3 size, Vector3 offset, Color color, Vector3 eulerDegrees = default)
    {
        var p = new ModelPart(primitive, size, offset, color);
        if (eulerDegrees != default) p.rotation = MathUtil.FromEuler(eulerDegrees);
        return Add(p);
    }

    /// <summary>A one-part model.</summary>
    public static Model Primitive(PrimitiveType primitive, Vector3 size, Color color, string? name = null) =>
        new Model(name ?? primitive.ToString()).Add(new ModelPart(primitive, size, Vector3.Zero, color));

    /// <summary>A box model.</summary>
    public static Model Box(Vector3 size, Color color) => Primitive(PrimitiveType.Box, size, color);

    /// <summary>A sphere model.</summary>
    public static Model Sphere(float diameter, Color color) => Primitive(PrimitiveType.Sphere, new Vector3(diameter), color);

    /// <summary>A capsule model along Y.</summary>
    public static Model Capsule(float diameter, float height, Color color) => Primitive(PrimitiveType.Capsule, new Vector3(diameter, height, diameter), color);

    /// <summary>A cylinder model along Y.</summary>
    public static Model Cylinder(float diameter, float height, Color color) => Primitive(PrimitiveType.Cylinder, new Vector3(diameter, height, diameter), color);

    /// <summary>A flat plane facing up.</summary>
    public static Model Plane(float width, float depth, Color color) => Primitive(PrimitiveType.Plane, new Vector3(width, 0f, depth), color);

    private List<Mesh> Build()
    {
        var b = new MeshBuilder(Name);
        foreach (var p in parts) b.Add(p, Matrix4x4.Identity);
        return b.Finish();
    }
}
