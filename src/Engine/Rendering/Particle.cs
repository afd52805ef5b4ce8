using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle: where it is (world or the system's local space), how it moves, how old it is.</summary>
public struct Particle
{
    /// <summary>Position (world space, or the system's local space).</summary>
    public Vector3 position;

    /// <summary>Velocity in metres per second, in the same space.</summary>
    public Vector3 velocity;

    /// <summary>Seconds since birth.</summary>
    public float age;

    /// <summary>Seconds it lives.</summary>
    public float lifetime;

    /// <summary>Age over lifetime, 0..1.</summary>
    public readonly float Life => lifetime > 0f ? MathF.Min(1f, age / lifetime) : 1f;
}
