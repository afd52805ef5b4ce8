using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>What a ray or sweep hit.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider collider;

    /// <summary>The point of impact in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at the point (unit length, facing the caster).</summary>
    public Vector3 normal;

    /// <summary>Distance from the origin of the cast to the impact (for sweeps: how far the shape travelled).</summary>
    public float distance;

    /// <summary>The object of the collider hit.</summary>
    public readonly SceneObject gameObject => collider.gameObject;

    /// <summary>The transform of the collider hit.</summary>
    public readonly Transform transform => collider.transform;

    /// <summary>The rigid body of the collider hit, or null for static geometry.</summary>
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
