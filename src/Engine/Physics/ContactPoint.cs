using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a solid contact.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation)
{
    /// <summary>The contact normal, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal => normal;
}
