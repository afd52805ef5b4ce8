using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a solid contact.</summary>
/// <param name="point">Where the colliders touch, in world space.</param>
/// <param name="normal">Unit normal pointing from the other collider toward the receiver (up for a body on a floor).</param>
/// <param name="separation">Distance between the surfaces (0 or less when touching).</param>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);
