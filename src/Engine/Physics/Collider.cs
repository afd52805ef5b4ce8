using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and queries. Without a rigid body in its object or ancestors it is
/// static geometry. Sizes are read with the object's scale when the shape is built (at activation and when a
/// size changes); a bad size (negative or not a number) is refused with one error line and the collider then
/// takes no part.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool trigger;
    private PhysicsMaterial? materialValue;

    // World bookkeeping.
    internal int id;
    internal bool attached;
    // Switched on just before its parked rigid body, which attaches it when it switches on.
    internal bool awaitingBody;
    internal Rigidbody? owner;
    internal JBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();

    // PERF: the shapes last made for a body, with the placement they were made for, used again when the collider
    // comes back unchanged (a pooled grenade): new shapes each time made garbage at every throw.
    internal readonly List<RigidBodyShape> kept = new();
    internal bool keptValid;
    internal Vector3 keptOffset, keptScale;
    internal Quaternion keptRotation;
    internal bool keptFollows;
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    // For a collider on a child of its body's object: its pose in the body's frame, followed each step.
    internal bool followsChild;
    internal Vector3 bodyOffset;
    internal Quaternion bodyRotation;

    /// <summary>A trigger reports contacts but does not push.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            if (attached) World?.WakeFor(this);
        }
    }

    /// <summary>Surface values; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? material
    {
        get => materialValue;
        set => materialValue = value;
    }

    /// <summary>The surface in effect.</summary>
    internal PhysicsMaterial Surface => materialValue ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? attachedRigidbody => owner;

    /// <summary>World bounds of the shape as the physics world holds it (empty when not taking part).</summary>
    public Bounds bounds
    {
        get
        {
            if (!attached || shapes.Count == 0) return new Bounds(transform.Position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            Vector3 lo = box.Min.ToN(), hi = box.Max.ToN();
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                lo = Vector3.Min(lo, b.Min.ToN());
                hi = Vector3.Max(hi, b.Max.ToN());
            }
            return Bounds.FromMinMax(lo, hi);
        }
    }

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool isInWorld => attached;

    /// <summary>The point of the bounds nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    private PhysicsWorld? World => Runtime.Current?.GetSystem<PhysicsWorld>();

    /// <inheritdoc/>
    protected internal override void OnActivated() => PhysicsWorld.Current.Attach(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => World?.Detach(this);

    /// <summary>Rebuilds the shape after a size change.</summary>
    protected void ShapeChanged()
    {
        keptValid = false;
        if (!isActiveAndEnabled) return;
        var w = World;
        if (w == null) return;
        w.Detach(this);
        w.Attach(this);
    }

    /// <summary>Null when the sizes are sound, else what is wrong.</summary>
    internal abstract string? Problem();

    /// <summary>Adds the shapes, placed by an offset and rotation (collider frame to body frame), with the collider's scale.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Whether the collider can move with a dynamic body (meshes cannot).</summary>
    internal virtual bool CanBeDynamic => true;

    internal static bool Bad(float v) => !float.IsFinite(v) || v < 0f;

    internal static bool Bad(Vector3 v) => Bad(v.X) || Bad(v.Y) || Bad(v.Z);

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned) return shape;
        return new TransformedShape(shape, offset.ToJ(), Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ()));
    }
}
