using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A recipe for a scene object: the builder makes the object with its behaviours and configuration;
/// set-ups run when the builder is done, so they see the finished configuration.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    /// <summary>A template from a builder.</summary>
    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Creates one object from the template.</summary>
    public SceneObject Create(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
        using (runtime.DeferSetUps())
        {
            var obj = build();
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
    }
}
