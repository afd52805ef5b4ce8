/*
 * Turns Jitter2's contacts into enter, stay and exit calls on the behaviours of the two objects
 * involved. While the world steps, TriggerSensor stops trigger pairs from pushing and notes them
 * through TouchTrigger; afterwards ReportContacts adds the kinematic trigger pairs, reads the
 * solid arbiters, builds an event list and delivers it. Both touch tables keep one record per
 * collider pair, and stepStamp tells a pair met in the current step from one that is over.
 * Collision objects of ended pairs return to the pool only after the last handler has run.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// BodyA and BodyB are taken when the pair is first met, so an exit can still reach the body's
    /// object after a collider has left it. Fresh stays true until the enter event is queued. Only
    /// solid pairs have ForA and ForB, each describing the contact from its own side.
    /// </summary>
    private struct TouchRecord
    {
        public Collider A, B;
        public SceneObject? BodyA, BodyB;
        public int Stamp;
        public bool Fresh;
        public Collision? ForA, ForB;
    }

    private readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, SceneObject? BodyA, SceneObject? BodyB, Collision? ForA, Collision? ForB);

    private readonly Dictionary<long, TouchRecord> triggerTouches = new();
    private readonly Dictionary<long, TouchRecord> solidTouches = new();
    private readonly List<ContactEvent> events = new();
    private readonly Stack<Collision> collisionPool = new();
    /// <summary>
    /// Filled while body.Contacts is being enumerated and emptied after that loop, because removing
    /// an arbiter changes those same sets.
    /// </summary>
    private readonly List<Arbiter> forbidden = new();
    private readonly List<IDynamicTreeProxy> sensed = new();
    /// <summary>
    /// A record whose Stamp equals this was met in the current step; any other value means the pair
    /// was not.
    /// </summary>
    private int stepStamp;

    /// <summary>Number of trigger overlaps being tracked.</summary>
    public int TriggerContactCount => triggerTouches.Count;

    /// <summary>Number of solid collider pairs in contact.</summary>
    public int CollisionContactCount => solidTouches.Count;

    private static bool IsAwake(Collider c)
    {
        var body = c.owner?.body ?? c.staticBody;
        return body != null && body.IsActive;
    }

    private static JBody? BodyOf(Collider c) => c.owner?.body ?? c.staticBody;

    /// <summary>
    /// Several shapes of one collider can report the same pair in a step: the first creates the
    /// record, the rest only write the same stamp again.
    /// </summary>
    internal void TouchTrigger(Collider a, Collider b)
    {
        ref var rec = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerTouches, PairKey(a, b), out bool exists);
        if (!exists)
        {
            rec.A = a;
            rec.B = b;
            rec.BodyA = a.owner?.gameObject;
            rec.BodyB = b.owner?.gameObject;
            rec.Fresh = true;
        }
        rec.Stamp = stepStamp;
    }

    private void ReportContacts()
    {
        events.Clear();
        SenseKinematicTriggers();
        GatherTriggerEvents();
        GatherSolidContacts();
        for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        // The objects of an exit are no longer in solidTouches, so this is where they return to
        // the pool. They are reused for other pairs, so a behaviour must not keep one past
        // OnCollisionExit.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != ContactKind.CollisionExit) continue;
            if (e.ForA != null) collisionPool.Push(e.ForA);
            if (e.ForB != null) collisionPool.Push(e.ForB);
        }
        events.Clear();
    }

    /// <summary>
    /// Jitter2 tests no pair in which neither body is dynamic, so a kinematic body (a platform, a carried detector)
    /// meeting a static or kinematic trigger is tested here.
    /// </summary>
    private void SenseKinematicTriggers()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.isKinematic || rb.body == null) continue;
            var body = rb.body;
            for (int k = 0; k < rb.colliders.Count; k++)
            {
                var c = rb.colliders[k];
                for (int n = 0; n < c.shapes.Count; n++)
                {
                    var shape = c.shapes[n];
                    sensed.Clear();
                    world.DynamicTree.Query(sensed, shape.WorldBoundingBox);
                    for (int m = 0; m < sensed.Count; m++)
                    {
                        if (sensed[m] is not RigidBodyShape other || !shapeOwners.TryGetValue(other.ShapeId, out var oc)) continue;
                        // The query also returns the body's own shapes, and a pair of two solids
                        // needs no sensing.
                        if (oc.owner == rb || !(c.isTrigger || oc.isTrigger)) continue;
                        // Pairs with a dynamic body are Jitter2's own.
                        if (oc.owner != null && !oc.owner.isKinematic) continue;
                        if (!MayTouch(c, oc)) continue;
                        var ob = other.RigidBody;
                        if (NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position)) TouchTrigger(c, oc);
                    }
                }
            }
        }
        sensed.Clear();
    }

    /// <summary>
    /// With stepStamp 10, 11 and 12 in turn: a pair first touched in 10 is Fresh and gives
    /// TriggerEnter; touched again in 11 it gives nothing; untouched in 12 its Stamp is still 11,
    /// so it gives TriggerExit and is removed.
    /// </summary>
    private void GatherTriggerEvents()
    {
        keyScratch.Clear();
        foreach (var key in triggerTouches.Keys)
        {
            ref var rec = ref CollectionsMarshal.GetValueRefOrNullRef(triggerTouches, key);
            if (rec.Stamp == stepStamp)
            {
                if (!rec.Fresh) continue;
                rec.Fresh = false;
                events.Add(new ContactEvent(ContactKind.TriggerEnter, rec.A, rec.B, rec.BodyA, rec.BodyB, null, null));
                continue;
            }
            // Pairs of sleeping (or static) bodies are not tested at all: no test is no exit.
            if (rec.A.attached && rec.B.attached && !IsAwake(rec.A) && !IsAwake(rec.B) && MayTouch(rec.A, rec.B))
            {
                // Renewed by hand so the pair outlives the sleep. If a collider was detached or
                // the rules now forbid the pair, this branch is not taken and the pair ends even
                // while both sleep.
                rec.Stamp = stepStamp;
                continue;
            }
            keyScratch.Add(key);
            // A pair that is still Fresh never had its enter, so it goes without an exit.
            if (!rec.Fresh) events.Add(new ContactEvent(ContactKind.TriggerExit, rec.A, rec.B, rec.BodyA, rec.BodyB, null, null));
        }
        for (int i = 0; i < keyScratch.Count; i++) triggerTouches.Remove(keyScratch[i]);
        keyScratch.Clear();
    }

    /// <summary>
    /// A pair that Record finds forbidden gets no stamp, so a record it already had ends with
    /// CollisionExit in this same step.
    /// </summary>
    private void GatherSolidContacts()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body == null) continue;
            foreach (var arb in body.Contacts) Record(arb);
        }
        // Contacts that the rules forbid now (a layer or rule changed while they touched) are dropped.
        for (int i = 0; i < forbidden.Count; i++)
        {
            var arb = forbidden[i];
            // Both bodies are woken first: one asleep on top of the other would otherwise stay
            // hanging when the contact goes.
            arb.Body1.SetActivationState(true);
            arb.Body2.SetActivationState(true);
            world.Remove(arb);
        }
        forbidden.Clear();
        keyScratch.Clear();
        foreach (var key in solidTouches.Keys)
        {
            ref var rec = ref CollectionsMarshal.GetValueRefOrNullRef(solidTouches, key);
            if (rec.Stamp == stepStamp)
            {
                var kind = rec.Fresh ? ContactKind.CollisionEnter : ContactKind.CollisionStay;
                rec.Fresh = false;
                events.Add(new ContactEvent(kind, rec.A, rec.B, rec.BodyA, rec.BodyB, rec.ForA, rec.ForB));
                continue;
            }
            keyScratch.Add(key);
            // An exit carries no points; impulse and relativeVelocity keep the values of the last
            // step in contact.
            rec.ForA!.contactCount = 0;
            rec.ForB!.contactCount = 0;
            events.Add(new ContactEvent(ContactKind.CollisionExit, rec.A, rec.B, rec.BodyA, rec.BodyB, rec.ForA, rec.ForB));
        }
        for (int i = 0; i < keyScratch.Count; i++) solidTouches.Remove(keyScratch[i]);
        keyScratch.Clear();
    }

    /// <summary>
    /// Adds one arbiter to the record of its collider pair. A collider may have many shapes, so
    /// several arbiters can feed one record, which holds at most four points from all of them
    /// together.
    /// </summary>
    private void Record(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        // One bit for each of the four contact slots: a value of 5 means Contact0 and Contact2 are
        // in use. With no bit set the pair gets no stamp and counts as apart.
        uint used = cd.UsageMask & 0xFu;
        if (used == 0) return;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        if (a == b) return;
        if (!MayTouch(a, b))
        {
            // An arbiter between two listed bodies is reached from each of them, but must be
            // removed only once.
            if (!forbidden.Contains(arb)) forbidden.Add(arb);
            return;
        }
        long key = PairKey(a, b);
        ref var rec = ref CollectionsMarshal.GetValueRefOrAddDefault(solidTouches, key, out bool exists);
        if (!exists)
        {
            rec.A = a;
            rec.B = b;
            rec.BodyA = a.owner?.gameObject;
            rec.BodyB = b.owner?.gameObject;
            rec.Fresh = true;
            rec.ForA = Rent(b, a);
            rec.ForB = Rent(a, b);
        }
        // The first arbiter of a step empties what the last step left; later ones for the same
        // pair add to it.
        if (rec.Stamp != stepStamp)
        {
            rec.Stamp = stepStamp;
            rec.ForA!.contactCount = 0;
            rec.ForB!.contactCount = 0;
            rec.ForA.impulse = rec.ForB.impulse = Vector3.Zero;
        }
        var body1 = arb.Body1;
        // The record keeps the order in which the pair was first met. This arbiter may have it the
        // other way round, so A's side is found by its body.
        bool aIsBody1 = BodyOf(rec.A) == body1;
        var forA = rec.ForA!;
        var forB = rec.ForB!;
        // Each side gets the other's velocity as seen from itself: if A is body 1 moving at
        // (3,0,0) and body 2 stands still, A gets (-3,0,0) and B gets (3,0,0).
        var relative = (arb.Body2.Velocity - body1.Velocity).ToN();
        forA.relativeVelocity = aIsBody1 ? relative : -relative;
        forB.relativeVelocity = -forA.relativeVelocity;
        var origin = body1.Position.ToN();
        for (int k = 0; k < 4; k++)
        {
            if ((used & (1u << k)) == 0) continue;
            ref var c = ref Point(ref cd, k);
            var n = c.Normal.ToN();
            var p = origin + c.RelativePosition1.ToN();
            // The solver's normal points toward body 2: body 2 sees it pointing at itself.
            var nA = aIsBody1 ? -n : n;
            float sep = 0f;
            forA.impulse += nA * c.Impulse;
            forB.impulse -= nA * c.Impulse;
            if (forA.contactCount < 4)
            {
                forA.points[forA.contactCount++] = new ContactPoint(p, nA, sep);
                forB.points[forB.contactCount++] = new ContactPoint(p, -nA, sep);
            }
        }
    }

    private static ref ContactData.Contact Point(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// A pooled object still holds the old pair's impulse and relativeVelocity; Record overwrites
    /// them.
    /// </summary>
    private Collision Rent(Collider other, Collider self)
    {
        var c = collisionPool.Count > 0 ? collisionPool.Pop() : new Collision();
        c.collider = other;
        c.thisCollider = self;
        c.contactCount = 0;
        return c;
    }

    private void Deliver(in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactKind.TriggerEnter:
            case ContactKind.TriggerExit:
                SendTo(e.A.gameObject, e.BodyA, e.Kind, e.B, null);
                SendTo(e.B.gameObject, e.BodyB, e.Kind, e.A, null);
                break;
            default:
                SendTo(e.A.gameObject, e.BodyA, e.Kind, e.B, e.ForA);
                SendTo(e.B.gameObject, e.BodyB, e.Kind, e.A, e.ForB);
                break;
        }
    }

    /// <summary>
    /// The collider's own object is told first, then the object that holds the body; when the two
    /// are one, it is told once.
    /// </summary>
    private static void SendTo(SceneObject obj, SceneObject? bodyObject, ContactKind kind, Collider other, Collision? col)
    {
        SendOne(obj, kind, other, col);
        if (bodyObject != null && bodyObject != obj) SendOne(bodyObject, kind, other, col);
    }

    private static void SendOne(SceneObject obj, ContactKind kind, Collider other, Collision? col)
    {
        if (obj.IsDestroyed) return;
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.isActiveAndEnabled) continue;
            // Caught for each behaviour, so one that throws does not keep the others from being
            // called.
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ContactKind.TriggerExit: b.OnTriggerExit(other); break;
                    case ContactKind.CollisionEnter: b.OnCollisionEnter(col!); break;
                    case ContactKind.CollisionStay: b.OnCollisionStay(col!); break;
                    case ContactKind.CollisionExit: b.OnCollisionExit(col!); break;
                }
            }
            catch (Exception ex) { obj.LogError($"{b.GetType().Name}.{kind}", ex); }
        }
    }

    private void PruneRecords()
    {
        Prune(triggerTouches);
        Prune(solidTouches);
        PruneIgnoredPairs();
    }

    /// <summary>
    /// Drops pairs with a detached collider without queuing an exit event, and returns their
    /// Collision objects to the pool. Trigger records have none, hence the null checks.
    /// </summary>
    private void Prune(Dictionary<long, TouchRecord> records)
    {
        keyScratch.Clear();
        foreach (var kv in records)
        {
            if (kv.Value.A.attached && kv.Value.B.attached) continue;
            keyScratch.Add(kv.Key);
            if (kv.Value.ForA != null) collisionPool.Push(kv.Value.ForA);
            if (kv.Value.ForB != null) collisionPool.Push(kv.Value.ForB);
        }
        for (int i = 0; i < keyScratch.Count; i++) records.Remove(keyScratch[i]);
        keyScratch.Clear();
    }

    /// <summary>Turns trigger contacts into records instead of pushes (wraps the world's own filter).</summary>
    private sealed class TriggerSensor(PhysicsWorld w, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (w.shapeOwners.TryGetValue(shapeA.ShapeId, out var a) && w.shapeOwners.TryGetValue(shapeB.ShapeId, out var b))
            {
                // The broad phase checks the rules only when a pair first overlaps: a layer changed since then shows here.
                if (!w.MayTouch(a, b)) return false;
                // False keeps Jitter2 from making a contact, so a trigger does not push. A
                // penetration of -0.01, still a gap, also returns false but leaves no record; 0 or
                // more counts as a touch.
                if (a.isTrigger || b.isTrigger)
                {
                    // Continuous contacts can arrive before the shapes touch.
                    if (penetration >= 0f) w.TouchTrigger(a, b);
                    return false;
                }
            }
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
