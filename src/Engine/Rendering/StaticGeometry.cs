using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Collects many primitives that never move (walls, crates, floors) and merges them into a few
/// meshes, one draw call each; chunks are cut so each fits 16-bit indices (65,536 vertices).
/// </summary>
public sealed class StaticGeometry
{
    private readonly MeshBuilder builder;
    private int count;

    /// <summary>A collector whose meshes carry <paramref name="name"/>.</summary>
    public StaticGeometry(string name = "Static")
    {
        Name = name;
        builder = new MeshBuilder(name);
    }

    /// <summary>Name of the merged model.</summary>
    public string Name { get; }

    /// <summary>Primitives added so far.</summary>
    public int Count => count;

    /// <summary>Adds an axis-aligned box.</summary>
    public StaticGeometry AddBox(Vector3 center, Vector3 size, Color color)
    {
        builder.AddBox(center, size, color);
        count++;
        return this;
    }

    /// <summary>Adds a box turned by Euler degrees.</summary>
    public StaticGeometry AddBox(Vector3 center, Vector3 size, Vector3 eulerDegrees, Color color) =>
        Add(PrimitiveType.Box, size, center, MathUtil.FromEuler(eulerDegrees), color);

    /// <summary>Adds any primitive at a pose.</summary>
    public StaticGeometry Add(PrimitiveType type, Vector3 size, Vector3 position, Quaternion rotation, Color color)
    {
        builder.Add(type, size, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);
        count++;
        return this;
    }

    /// <summary>Adds every part of a model placed at a pose.</summary>
    public StaticGeometry Add(Model model, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        foreach (var p in model.Parts)
        {
            builder.Add(p, m);
            count++;
        }
        return this;
    }

    /// <summary>Merges what was added into a model (the collector starts empty again).</summary>
    public Model Build()
    {
        count = 0;
        return new Model(Name, builder.Finish());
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
