using Engine.Core;

namespace Engine.Physics;

/// <summary>A shape that takes part in contacts and queries.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but does not push.</summary>
    public bool isTrigger { get; set; }
}
