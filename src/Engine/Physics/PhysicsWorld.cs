using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics world of one run, stepped by the engine at <c>Time.fixedDeltaTime</c>. Each step: transforms moved
/// by game code are pushed to their bodies, pending forces are applied, the world steps, poses are written back to
/// the transforms, then trigger and collision contacts are delivered. Everything runs on the engine's thread.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly Runtime runtime;
    internal readonly World world;
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> childColliders = new();
    private readonly List<Collider> statics = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<Arbiter> arbiterScratch = new();
    private readonly Action<Arbiter> beginCollide;
    private int nextColliderId = 1;

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        PhysicsIds.WorldMade();
        world = new World();
        world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        // The solver wants steps of 1/60 s or less; the game steps at 1/50 s.
        world.SubstepCount = 2;
        world.BroadPhaseFilter = new PairRules(this);
        world.NarrowPhaseFilter = new TriggerSensor(this, world.NarrowPhaseFilter);
        beginCollide = OnBeginCollide;
        for (int i = 0; i < 32; i++) layerCollides[i] = uint.MaxValue;
        SetUpQueries();
        PreGrowContacts();
    }

    /// <summary>Contact pairs a level's world is ready for without growing anything in a fight.</summary>
    internal const int ContactPairsAhead = 256;

    // PERF: a fight reaches more simultaneous contacts now and then (debris, dropped guns, bodies); every new peak
    // grew a table or made an arbiter in the middle of a frame. Both sides keep what they once held, so the world
    // is grown to a fight's size up front: the library recycles removed arbiters, our tables keep their capacity.
    private void PreGrowContacts()
    {
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        var made = new Arbiter[ContactPairsAhead];
        for (int i = 0; i < made.Length; i++) world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i, ulong.MaxValue - 2 * (ulong)i - 1, a, b, out made[i]);
        foreach (var arb in made) world.Remove(arb);
        world.Remove(a);
        world.Remove(b);
        solidTouches.EnsureCapacity(ContactPairsAhead);
        triggerTouches.EnsureCapacity(ContactPairsAhead);
        events.Capacity = 2 * ContactPairsAhead;
        keyScratch.Capacity = ContactPairsAhead;
        for (int i = 0; i < 2 * ContactPairsAhead; i++) collisionPool.Push(new Collision());
        LibraryReserve.ForTree(world.DynamicTree, 256, 1024);
        LibraryReserve.ForIslands(world, 256);
        LibraryReserve.ForContinuous(world, 16, 32);
        LibraryReserve.ForBrokenContacts(world, ContactPairsAhead);
        LibraryReserve.ForIslandSplits(256);
    }

    // PERF: contacts a body's own set holds before it grows; a moving body (a soldier, a grenade among a mesh's
    // triangles) touches many shapes at once, static geometry is touched by a few movers.
    private const int BodyContactsAhead = 16, StaticContactsAhead = 8;

    /// <summary>The world of the running engine, created on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            var w = rt.GetSystem<PhysicsWorld>();
            if (w != null) return w;
            // The warm-up runs its own engine; this one stays current.
            PhysicsWarmUp.Run();
            w = new PhysicsWorld(rt);
            rt.AddSystem(w);
            return w;
        }
    }

    /// <summary>Gravity for every body that uses it, m/s².</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToN();
        set { if (JitterMath.IsFinite(value)) world.Gravity = value.ToJ(); }
    }

    /// <summary>Number of rigid bodies in the world.</summary>
    public int RigidbodyCount => bodies.Count;

    /// <summary>Number of static colliders in the world.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Solver substeps per step (2 unless changed, for 50 Hz steps).</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    private EngineLog Log => runtime.Log;

    // ----- membership -----

    internal void Attach(Collider c)
    {
        if (c.attached || c.IsDestroyed) return;
        var problem = c.Problem();
        if (problem != null)
        {
            Log.Write(LogLevel.Error, $"{c.GetType().Name} on '{c.gameObject.Name}' refused: {problem}; it takes no part in physics");
            return;
        }
        if (c.id == 0) c.id = nextColliderId++;
        var rb = FindOwner(c);
        if (rb == null && AwaitsParkedBody(c))
        {
            // PERF: its pooled body switches on later in this same activation and takes it then; made static for
            // that moment, it cost a library body and shapes at every throw.
            c.awaitingBody = true;
            return;
        }
        if (rb != null && !c.CanBeDynamic && !rb.isKinematic)
        {
            Log.Write(LogLevel.Warning, $"{c.GetType().Name} on '{c.gameObject.Name}' cannot move with a dynamic body; kept as static geometry");
            rb = null;
        }
        if (rb != null) AttachToBody(c, rb);
        else AttachStatic(c);
        c.attached = true;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody r && r.body != null) return r;
        }
        return null;
    }

    // The body switching off now, whose colliders must not wait for it.
    private Rigidbody? leaving;

    // The nearest rigid body above the collider has no library body yet but a parked one, and is about to switch on.
    private bool AwaitsParkedBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Rigidbody r) continue;
                return r != leaving && r.body == null && r.parked != null && r.enabled && !r.destroyed && !r.isActive && r.gameObject.ActiveInHierarchy;
            }
        }
        return false;
    }

    private void AttachToBody(Collider c, Rigidbody rb)
    {
        var body = rb.body!;
        var inv = Quaternion.Conjugate(rb.transform.Rotation);
        // On the body's own object the placement is exact: worked out from a turned body, it came out a hair off
        // and the kept shapes were made again at every switch-on.
        bool own = c.transform == rb.transform;
        var relRot = own ? Quaternion.Identity : Quaternion.Normalize(inv * c.transform.Rotation);
        var relPos = own ? Vector3.Zero : Vector3.Transform(c.transform.Position - rb.transform.Position, inv);
        // A child's collider (a limb that an animation moves) gets an outer placement that later steps can update.
        c.followsChild = c.transform != rb.transform && c.CanBeDynamic;
        var scale = c.transform.LossyScale;
        c.bodyOffset = relPos;
        c.bodyRotation = relRot;
        if (!(c.keptValid && c.keptFollows == c.followsChild && c.keptScale == scale
              && (c.followsChild || (c.keptOffset == relPos && c.keptRotation == relRot))))
        {
            shapeScratch.Clear();
            c.BuildShapes(shapeScratch, c.followsChild ? Vector3.Zero : relPos, c.followsChild ? Quaternion.Identity : relRot, scale);
            c.kept.Clear();
            for (int i = 0; i < shapeScratch.Count; i++)
            {
                var made = shapeScratch[i];
                c.kept.Add(c.followsChild ? new TransformedShape(made, relPos.ToJ(), Jitter2.LinearMath.JMatrix.CreateFromQuaternion(relRot.ToJ())) : made);
            }
            shapeScratch.Clear();
            c.keptValid = true;
            c.keptFollows = c.followsChild;
            c.keptScale = scale;
            c.keptOffset = relPos;
            c.keptRotation = relRot;
        }
        for (int i = 0; i < c.kept.Count; i++)
        {
            var s = c.kept[i];
            // A child's outer placement follows where the child is now.
            if (c.followsChild && s is TransformedShape ts)
            {
                ts.Translation = relPos.ToJ();
                ts.Transformation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(relRot.ToJ());
            }
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
        c.owner = rb;
        rb.colliders.Add(c);
        ReserveCandidates();
        rb.UpdateMass();
        body.SetActivationState(true);
    }

    private void AttachStatic(Collider c)
    {
        var t = c.transform;
        c.lastPosition = t.Position;
        c.lastRotation = t.Rotation;
        c.staticBody = NewStaticBody(c);
        statics.Add(c);
        ReserveCandidates();
    }

    private JBody NewStaticBody(Collider c)
    {
        var body = world.CreateRigidBody();
        LibraryReserve.ForBody(body, StaticContactsAhead);
        body.Position = c.lastPosition.ToJ();
        body.Orientation = c.lastRotation.ToJ();
        shapeScratch.Clear();
        c.BuildShapes(shapeScratch, Vector3.Zero, Quaternion.Identity, c.transform.LossyScale);
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            var s = shapeScratch[i];
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
            c.shapes.Add(s);
        }
        body.MotionType = MotionType.Static;
        body.Tag = c;
        return body;
    }

    internal void Detach(Collider c)
    {
        c.awaitingBody = false;
        if (!c.attached) return;
        c.attached = false;
        if (c.owner != null)
        {
            var rb = c.owner;
            var body = rb.body;
            for (int i = 0; i < c.shapes.Count; i++)
            {
                shapeOwners.Remove(c.shapes[i].ShapeId);
                body?.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            }
            rb.colliders.Remove(c);
            rb.UpdateMass();
            body?.SetActivationState(true);
            c.owner = null;
        }
        else
        {
            RemoveStaticBody(c.staticBody);
            c.staticBody = null;
            statics.Remove(c);
        }
        c.shapes.Clear();
    }

    private void RemoveStaticBody(JBody? body)
    {
        if (body == null) return;
        // Bodies resting on it must notice it is gone.
        foreach (var arb in body.Contacts)
        {
            var other = arb.Body1 == body ? arb.Body2 : arb.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
        foreach (var s in body.Shapes) shapeOwners.Remove(s.ShapeId);
        world.Remove(body);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var t = rb.transform;
        var body = rb.parked;
        rb.parked = null;
        if (body == null)
        {
            body = world.CreateRigidBody();
            LibraryReserve.ForBody(body, BodyContactsAhead);
            body.BeginCollide += beginCollide;
        }
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.Tag = rb;
        rb.Configure(body);
        body.SetActivationState(true);
        rb.lastPosition = t.Position;
        rb.lastRotation = t.Rotation;
        bodies.Add(rb);
        // Colliders that were static (or on an outer body) until now move with this body.
        // PERF: a pooled body (a grenade) comes and goes all fight; its colliders are gathered without a new list.
        var found = childColliders;
        found.Clear();
        rb.gameObject.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.awaitingBody)
            {
                c.awaitingBody = false;
                if (c.isActive) Attach(c);
                continue;
            }
            if (!c.attached || FindOwner(c) != rb || c.owner == rb) continue;
            Detach(c);
            Attach(c);
        }
        found.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.colliders);
        for (int i = 0; i < colliderScratch.Count; i++) Detach(colliderScratch[i]);
        foreach (var arb in body.Contacts)
        {
            var other = arb.Body1 == body ? arb.Body2 : arb.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }
        Park(rb, body);
        rb.body = null;
        bodies.Remove(rb);
        // Colliders left behind become static or join an outer body.
        leaving = rb;
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.isActiveAndEnabled && !c.gameObject.IsDestroyed && c.gameObject.ActiveInHierarchy) Attach(c);
        }
        leaving = null;
        colliderScratch.Clear();
    }

    // PERF: a pooled body (a grenade, a dropped gun) goes and comes back all fight long; a new library body each time
    // made about 1 KB. Its body is kept for the next time instead, without shapes or contacts and out of the
    // simulation (a static body with no shape costs nothing in a step), and is removed with its owner.
    private void Park(Rigidbody rb, JBody body)
    {
        arbiterScratch.Clear();
        foreach (var arb in body.Contacts) arbiterScratch.Add(arb);
        for (int i = 0; i < arbiterScratch.Count; i++) world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.parked = body;
    }

    /// <summary>Removes the body kept for a rigid body that is going away.</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.parked == null) return;
        world.Remove(rb.parked);
        rb.parked = null;
    }

    internal void Teleport(Rigidbody rb)
    {
        var body = rb.body!;
        var t = rb.transform;
        rb.lastPosition = t.Position;
        rb.lastRotation = t.Rotation;
        body.Position = rb.lastPosition.ToJ();
        body.Orientation = rb.lastRotation.ToJ();
        body.SetActivationState(true);
    }

    /// <summary>Bounds of every solid static collider on the given layers (a unit box at the origin when there are none).</summary>
    public Bounds StaticBounds(int layerMask = ~0)
    {
        bool any = false;
        Vector3 lo = default, hi = default;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.isTrigger || (layerMask & (1 << c.gameObject.Layer)) == 0) continue;
            var b = c.bounds;
            lo = any ? Vector3.Min(lo, b.min) : b.min;
            hi = any ? Vector3.Max(hi, b.max) : b.max;
            any = true;
        }
        return any ? Bounds.FromMinMax(lo, hi) : new Bounds(Vector3.Zero, Vector3.One);
    }

    internal void WakeFor(Collider c) => c.owner?.body?.SetActivationState(true);

    /// <summary>Wakes every rigid body (after a rule change, so that resting contacts are checked again).</summary>
    public void WakeAll()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].body?.SetActivationState(true);
    }

    // ----- stepping -----

    /// <summary>Pushes transforms moved by game code to the world (done before every step and before the first query of a frame).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.transform;
            if (t.Position != rb.lastPosition || t.Rotation != rb.lastRotation) Teleport(rb);
            for (int k = 0; k < rb.colliders.Count; k++)
                if (rb.colliders[k].followsChild) FollowChild(rb, rb.colliders[k]);
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.transform;
            var p = t.Position;
            var q = t.Rotation;
            if (p == c.lastPosition && q == c.lastRotation) continue;
            c.lastPosition = p;
            c.lastRotation = q;
            MoveStatic(c.staticBody, p, q);
        }
        syncedFrame = runtime.Time.FrameCount;
    }

    private static void FollowChild(Rigidbody rb, Collider c)
    {
        var inv = Quaternion.Conjugate(rb.transform.Rotation);
        var relPos = Vector3.Transform(c.transform.Position - rb.transform.Position, inv);
        var relRot = Quaternion.Normalize(inv * c.transform.Rotation);
        if (Vector3.DistanceSquared(relPos, c.bodyOffset) < 1e-10f && MathF.Abs(Quaternion.Dot(relRot, c.bodyRotation)) > 0.9999999f) return;
        c.bodyOffset = relPos;
        c.bodyRotation = relRot;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(relRot.ToJ());
        for (int i = 0; i < c.shapes.Count; i++)
        {
            if (c.shapes[i] is not TransformedShape ts) continue;
            ts.Translation = relPos.ToJ();
            ts.Transformation = m;
        }
        rb.body!.SetActivationState(true);
    }

    private static void MoveStatic(JBody? body, Vector3 p, Quaternion q)
    {
        if (body == null) return;
        body.Position = p.ToJ();
        body.Orientation = q.ToJ();
    }

    void IEngineSystem.PhysicsWorldStep(float stepLength) => Step(stepLength);

    /// <summary>One world step of <paramref name="dt"/> seconds with its contacts (the engine calls this).</summary>
    public void Step(float dt)
    {
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        stepStamp++;
        world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            rb.AfterStep();
            if (!body.IsActive && !rb.kinematicMoved) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(body.Position.ToN(), body.Orientation.ToN());
            rb.lastPosition = t.Position;
            rb.lastRotation = t.Rotation;
        }
        ReportContacts();
    }

    private bool disposed;

    /// <summary>Frees the world's native memory (about 1.6 MB); the world cannot be used afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        PhysicsIds.WorldGone();
        GC.SuppressFinalize(this);
    }

    // Jitter2 keeps its bodies in native memory and has no finalizer: a runtime dropped without disposing this
    // world would leak it.
    ~PhysicsWorld()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        PhysicsIds.WorldGone();
    }

    void IEngineSystem.SceneUnloaded()
    {
        // Destroyed objects have left already; drop pair records of colliders that are gone.
        PruneRecords();
    }

    private void OnBeginCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        PhysicsMaterial ma = a.Surface, mb = b.Surface;
        data.Friction = PhysicsMaterial.Combine(ma.Friction, ma.frictionCombine, mb.Friction, mb.frictionCombine);
        data.Restitution = Math.Clamp(PhysicsMaterial.Combine(ma.bounciness, ma.bounceCombine, mb.bounciness, mb.bounceCombine), 0f, 1f);
    }
}
