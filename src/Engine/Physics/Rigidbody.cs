using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Moves its object by physics. It gathers the colliders of its object and children that have no nearer rigid
/// body. Pose exchange with the transform: before each world step a transform moved by game code (a teleport) is
/// pushed to the body; after the step the body's pose is written to the transform. There is no render
/// interpolation: between steps the transform holds the pose of the last step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float massValue = 1f;
    private bool gravity = true;
    private bool kinematic;
    private RigidbodyConstraints constraintsValue;
    private bool ccd;

    internal JBody? body;

    // The library body kept while the object is inactive, for its next activation.
    internal JBody? parked;
    internal readonly List<Collider> colliders = new();
    internal Vector3 lastPosition;
    internal Quaternion lastRotation;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;
    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector3 moveTarget;
    internal Quaternion rotateTarget;
    internal bool kinematicMoved;
    private (float Linear, float Angular) dampingSet;

    // Values set before the body exists.
    private Vector3 velocityValue, angularValue;

    /// <summary>Mass in kilograms (above 0).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{name}': mass {value} refused, keeping {massValue}");
                return;
            }
            massValue = value;
            UpdateMass();
        }
    }

    /// <summary>Whether world gravity acts on the body.</summary>
    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float drag { get; set; }

    /// <summary>Angular drag: the share of angular velocity lost per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Moved only by game code (<see cref="MovePosition"/>, the transform); pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            kinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) UpdateMass();
            body.SetActivationState(true);
        }
    }

    /// <summary>Frozen axes of movement and turning.</summary>
    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; ApplyConstraints(); }
    }

    /// <summary>Shorthand for freezing or freeing all turning.</summary>
    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Continuous collision detection, for small fast bodies (grenades).</summary>
    public bool continuousCollision
    {
        get => ccd;
        set { ccd = value; if (body != null) body.EnableCcd = value; }
    }

    /// <summary>Velocity in metres per second.</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToN() : velocityValue;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            velocityValue = value;
            if (body == null) return;
            body.Velocity = value.ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToN() : angularValue;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            angularValue = value;
            if (body == null) return;
            body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Body position (the object's origin).</summary>
    public Vector3 position
    {
        get => body != null ? body.Position.ToN() : transform.Position;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            transform.Position = value;
            if (body != null) World.Teleport(this);
        }
    }

    /// <summary>Body rotation.</summary>
    public Quaternion rotation
    {
        get => body != null ? body.Orientation.ToN() : transform.Rotation;
        set
        {
            transform.Rotation = value;
            if (body != null) World.Teleport(this);
        }
    }

    /// <summary>Whether the body is asleep (not simulated until something wakes it).</summary>
    public bool IsSleeping() => body != null && !body.IsActive;

    /// <summary>Puts the body to sleep (from the next step).</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body (from the next step).</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Moves a kinematic body to a position during the next step, pushing what is in the way; other bodies are teleported.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!JitterMath.IsFinite(target)) return;
        if (!kinematic) { position = target; return; }
        hasMoveTarget = true;
        moveTarget = target;
    }

    /// <summary>Turns a kinematic body to a rotation during the next step; other bodies are turned at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!kinematic) { rotation = target; return; }
        hasRotateTarget = true;
        rotateTarget = Quaternion.Normalize(target);
    }

    /// <summary>Pushes the body at its centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / massValue; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(force / massValue); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        body?.SetActivationState(true);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        if ((constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) return;
        var torque = Vector3.Cross(point - position, force);
        AddTorque(torque, mode);
    }

    /// <summary>Turns the body; torque in N·m (or angular impulse / change for the other modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque) || kinematic || body == null) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += torque * massValue; break;
            case ForceMode.Impulse: body.AngularVelocity += WorldInverseInertia(torque.ToJ()); break;
            case ForceMode.VelocityChange: body.AngularVelocity += torque.ToJ(); break;
        }
        body.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion: strength falls linearly from <paramref name="explosionForce"/> at the
    /// centre to 0 at <paramref name="explosionRadius"/> (0: no fall-off), measured to the nearest point of the body's
    /// bounds; <paramref name="upwardsModifier"/> lowers the centre for the direction, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !JitterMath.IsFinite(explosionPosition)) return;
        var centre = position;
        var nearest = centre;
        float best = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var p = colliders[i].ClosestPointOnBounds(explosionPosition);
            float d = Vector3.DistanceSquared(p, explosionPosition);
            if (d < best) { best = d; nearest = p; }
        }
        float dist = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = centre - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * falloff), mode);
    }

    private void ChangeVelocity(Vector3 dv)
    {
        if (body == null) { velocityValue += dv; return; }
        body.Velocity += dv.ToJ();
        body.SetActivationState(true);
    }

    private JVector WorldInverseInertia(JVector torque)
    {
        var b = body!;
        var q = b.Orientation;
        var local = JVector.ConjugatedTransform(torque, q);
        var inv = b.InverseInertia;
        var scaled = JVector.Transform(local, inv);
        return JVector.Transform(scaled, q);
    }

    private PhysicsWorld World => PhysicsWorld.Current;

    /// <inheritdoc/>
    protected internal override void OnActivated() => World.AddBody(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => Runtime.Current?.GetSystem<PhysicsWorld>()?.RemoveBody(this);

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => Runtime.Current?.GetSystem<PhysicsWorld>()?.DropParked(this);

    internal void Configure(JBody b)
    {
        body = b;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = gravity;
        b.EnableCcd = ccd;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        UpdateMass();
        ApplyConstraints();
        b.Velocity = velocityValue.ToJ();
        b.AngularVelocity = angularValue.ToJ();
    }

    internal void UpdateMass()
    {
        if (body == null || kinematic) return;
        SetMassInertia(body, massValue);
    }

    /// <summary>
    /// The library's <c>SetMassInertia(mass)</c>: the shapes' inertia summed and scaled to the mass.
    /// PERF: the library's own allocates on every call, and a pooled body sets its mass at every throw.
    /// </summary>
    internal static void SetMassInertia(JBody b, float mass)
    {
        var shapes = b.Shapes;
        if (shapes.Count == 0)
        {
            b.SetMassInertia(mass);
            return;
        }
        var inertia = default(Jitter2.LinearMath.JSymmetricMatrix);
        float total = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }
        inertia *= mass / total;
        b.SetMassInertia(inertia, mass);
    }

    private void ApplyConstraints()
    {
        if (body == null) return;
        var axes = MotionAxes.All;
        var c = constraintsValue;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        body.AllowedMotion = axes;
    }

    /// <summary>Before the world step: drag, pending forces, kinematic targets.</summary>
    internal void BeforeStep(float dt)
    {
        var b = body!;
        if (kinematic)
        {
            kinematicMoved = false;
            if (hasMoveTarget)
            {
                b.Velocity = ((moveTarget - b.Position.ToN()) / dt).ToJ();
                kinematicMoved = true;
            }
            else if (b.Velocity.LengthSquared() > 0f) b.Velocity = JVector.Zero;
            if (hasRotateTarget)
            {
                var q = b.Orientation.ToN();
                var delta = rotateTarget * Quaternion.Conjugate(q);
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                b.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
                kinematicMoved = true;
            }
            else if (b.AngularVelocity.LengthSquared() > 0f) b.AngularVelocity = JVector.Zero;
            if (kinematicMoved) b.SetActivationState(true);
            return;
        }
        if (pendingAcceleration != Vector3.Zero)
        {
            b.Velocity += (pendingAcceleration * dt).ToJ();
            pendingAcceleration = Vector3.Zero;
        }
        if (pendingTorque != Vector3.Zero)
        {
            b.AngularVelocity += WorldInverseInertia((pendingTorque * dt).ToJ());
            pendingTorque = Vector3.Zero;
        }
        // Writing velocities would keep the body awake: drag goes through the solver's damping instead.
        float lin = Math.Clamp(drag * dt, 0f, 1f), ang = Math.Clamp(angularDrag * dt, 0f, 1f);
        if (lin != dampingSet.Linear || ang != dampingSet.Angular)
        {
            dampingSet = (lin, ang);
            b.Damping = dampingSet;
        }
    }

    /// <summary>After the world step: kinematic bodies land exactly on their targets.</summary>
    internal void AfterStep()
    {
        if (!kinematic) return;
        var b = body!;
        if (hasMoveTarget) { b.Position = moveTarget.ToJ(); hasMoveTarget = false; }
        if (hasRotateTarget) { b.Orientation = rotateTarget.ToJ(); hasRotateTarget = false; }
    }
}
