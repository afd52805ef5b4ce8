using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A solid contact between two colliders, as seen from one of them. Reused between calls: copy what you keep.</summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The receiver's own collider of this contact.</summary>
    public Collider thisCollider { get; internal set; } = null!;

    /// <summary>The other object.</summary>
    public SceneObject gameObject => collider.gameObject;

    /// <summary>The other object's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The other collider's rigid body, or null.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to the receiver's.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse of the contact in the last step (N·s), along the normal.</summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>Number of contact points (0 in an exit).</summary>
    public int contactCount { get; internal set; }

    /// <summary>One contact point, 0 .. contactCount-1.</summary>
    public ContactPoint GetContact(int index) => (uint)index < (uint)contactCount ? points[index] : default;

    /// <summary>The contact points (a view of the reused storage).</summary>
    public ReadOnlySpan<ContactPoint> contacts => points.AsSpan(0, contactCount);
}
