using Engine.Core;

namespace Engine.Physics;

/// <summary>A solid contact between two colliders, as seen from one of them.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other object.</summary>
    public SceneObject gameObject => collider.gameObject;
}
