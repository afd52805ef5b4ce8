/*
 * Answers ray, sweep and overlap queries against the world's Jitter2 tree, filtered by layer and
 * trigger. Casts first go through Usable, which yields a unit direction; Prepare then stores the
 * mask and trigger choice in fields that the tree's cached callbacks read. Rays test mesh
 * triangles in AcceptRayProxy and merge those hits with the tree's own, while sweeps and overlaps
 * leave triangles to Jitter2. The fields and scratch lists are shared, so one query must end
 * before the next begins, and SetUpQueries must run before the first cast.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // PERF: one set of cached delegates and scratch lists for all queries; queries run on the engine thread only.
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayNearest = null!, rayCollect = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepNearest = null!;
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<IDynamicTreeProxy> candidates = new(256);

    // PERF: a blast's alert takes in every shape within 50 m, a level's triangles included: the list of candidates
    // keeps room for every shape in the world, grown as shapes come (the level's build), not at a fight's first blast.
    private void ReserveCandidates()
    {
        int shapes = world.DynamicTree.Proxies.Count;
        // Grows to at least double, so shapes added one by one do not reallocate the list each
        // time: from 256, a count of 300 gives 512 and a count of 600 gives 600.
        if (candidates.Capacity < shapes) candidates.Capacity = Math.Max(shapes, 2 * candidates.Capacity);
    }
    private readonly HitOrder hitOrder = new();
    internal readonly Collider[] single = new Collider[1];
    private int queryMask;
    private bool queryTriggers;
    private Vector3 queryOrigin, queryDirection;
    private float queryMax;
    private bool queryCollect, triangleFound;
    private RaycastHit triangleHit;
    private int syncedFrame = -1;
    /// <summary>
    /// Minus infinity lets the first bad query pass the one-second test and be logged.
    /// </summary>
    private float lastBadQueryLog = float.NegativeInfinity;
    private int suppressedBadQueries;

    private void SetUpQueries()
    {
        rayPre = AcceptRayProxy;
        sweepPre = AcceptProxy;
        // A result at distance 0 with no normal is what a cast starting inside a shape gives. It
        // is turned down, so the shape around the origin does not hide those farther on.
        rayNearest = static r => !(r.Lambda == 0f && r.Normal.LengthSquared() == 0f);
        sweepNearest = static r => !(r.Lambda == 0f && r.Normal.LengthSquared() == 0f);
        rayCollect = CollectRayHit;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && OwnerOf(s, out var c) && Accept(c);

    // Jitter's triangles are one-sided for rays and let a ray through a shared edge: mesh triangles are tested here,
    // both faces and edges included, and skipped by the tree's own test.
    private bool AcceptRayProxy(IDynamicTreeProxy proxy)
    {
        // A triangle's hit is kept in this class and false returned, so the tree neither tests the
        // triangle nor shortens the ray by it. Raycast compares the two results afterwards;
        // RaycastAll finds both kinds in hitScratch.
        if (proxy is not RigidBodyShape s || !OwnerOf(s, out var c) || !Accept(c)) return false;
        if (s is not TriangleShape tri) return true;
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        if (!RayTriangle(queryOrigin, queryDirection, ja.ToN(), jb.ToN(), jc.ToN(), out float t, out var n) || t > queryMax) return false;
        var hit = MakeHit(c, queryOrigin + queryDirection * t, n, t, queryDirection);
        if (queryCollect) hitScratch.Add(hit);
        else if (!triangleFound || t < triangleHit.distance)
        {
            triangleFound = true;
            triangleHit = hit;
        }
        return false;
    }

    /// <summary>
    /// Solves for the edge weights u and v and the distance t along d. For the triangle (0,0,0),
    /// (1,0,0), (0,1,0) and a ray from (0.25,0.25,2) along (0,0,-1): det is 1, u and v are 0.25, t
    /// is 2 and the normal is (0,0,1), facing the origin.
    /// </summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        const float Eps = 1e-5f;
        t = 0f;
        normal = default;
        Vector3 e1 = b - a, e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero, the ray runs parallel to the plane or the triangle has no area. The sign of
        // det is not tested, so both faces can be hit.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        // The small margin keeps rounding from letting a ray slip between two triangles that share
        // an edge.
        if (u < -Eps || u > 1f + Eps) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -Eps || u + v > 1f + Eps) return false;
        t = Vector3.Dot(e2, q) * inv;
        // A triangle behind the origin, or one the origin lies on, is no hit.
        if (t <= 0f) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;
        return true;
    }

    // PERF: a static body holds one collider in its tag, which saves a dictionary lookup per candidate shape.
    private bool OwnerOf(RigidBodyShape s, out Collider c)
    {
        if (s.RigidBody.Tag is Collider own)
        {
            c = own;
            return true;
        }
        return shapeOwners.TryGetValue(s.ShapeId, out c!);
    }

    /// <summary>
    /// A mask of 5 has bits 0 and 2 set, so only colliders on layers 0 and 2 pass.
    /// </summary>
    private bool Accept(Collider c) => (queryMask & (1 << c.gameObject.Layer)) != 0 && (queryTriggers || !c.isTrigger);

    /// <summary>
    /// Returns false for every hit, so the tree never settles on a nearest one and goes on to
    /// report the rest.
    /// </summary>
    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda == 0f && r.Normal.LengthSquared() == 0f) return false;
        if (r.Entity is RigidBodyShape s && OwnerOf(s, out var c))
            hitScratch.Add(MakeHit(c, queryOrigin + queryDirection * r.Lambda, r.Normal.ToN(), r.Lambda, queryDirection));
        return false;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance, Vector3 dir)
    {
        float len = normal.Length();
        return new RaycastHit
        {
            collider = c,
            point = point,
            normal = len > 1e-8f ? normal / len : -dir,
            distance = distance,
        };
    }

    private void Prepare(int mask, QueryTriggerInteraction triggers)
    {
        // Has to come before the tree is read, and is skipped once syncedFrame has caught up with
        // the frame number.
        if (syncedFrame != runtime.Time.FrameCount) SyncTransforms();
        queryMask = mask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide;
    }

    /// <summary>Checks a query's direction; a zero or broken one is logged (at most once a second) and gives no hit.</summary>
    private bool Usable(string query, Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float len = direction.Length();
        // Dividing by the length makes cast distances come out in world units: (0,3,4) becomes
        // (0,0.6,0.8). A maxDistance of zero or less gives no hit and no log line; infinity is
        // allowed, NaN is logged.
        if (float.IsFinite(len) && len > 1e-12f && JitterMath.IsFinite(origin) && !float.IsNaN(maxDistance))
        {
            unit = direction / len;
            return maxDistance > 0f;
        }
        float now = runtime.Time.RealTime;
        // If one bad query is logged and five more follow within the second, those five are only
        // counted, and the next line written reports them.
        if (now - lastBadQueryLog >= 1f)
        {
            string more = suppressedBadQueries > 0 ? $" ({suppressedBadQueries} more since the last line)" : "";
            Log.Write(Diagnostics.LogLevel.Warning, $"Physics.{query}: origin {origin}, direction {direction}, distance {maxDistance} cannot be cast; no hit{more}");
            lastBadQueryLog = now;
            suppressedBadQueries = 0;
        }
        else suppressedBadQueries++;
        return false;
    }

    /// <summary>
    /// An infinite distance becomes 1e7, so the tree works with a finite length.
    /// </summary>
    private static float Clip(float maxDistance) => MathF.Min(maxDistance, 1e7f);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable("Raycast", origin, direction, maxDistance, out var dir)) return false;
        Prepare(mask, triggers);
        BeginRay(origin, dir, maxDistance, false);
        bool found = false;
        if (world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Clip(maxDistance), rayPre, rayNearest, out var proxy, out var normal, out float lambda)
            && proxy is RigidBodyShape s && OwnerOf(s, out var c))
        {
            hit = MakeHit(c, origin + dir * lambda, normal.ToN(), lambda, dir);
            found = true;
        }
        // The tree never saw the triangles, so its nearest hit may lie behind one. On equal
        // distances the tree's hit stays.
        if (triangleFound && (!found || triangleHit.distance < hit.distance))
        {
            hit = triangleHit;
            found = true;
        }
        triangleFound = false;
        // Cleared so the field does not keep the collider alive after the query.
        triangleHit = default;
        return found;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        if (!Usable("RaycastAll", origin, direction, maxDistance, out var dir)) return 0;
        Prepare(mask, triggers);
        hitScratch.Clear();
        BeginRay(origin, dir, maxDistance, true);
        world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Clip(maxDistance), rayPre, rayCollect, out _, out _, out _);
        // Nearest first, so the first hit kept for a collider is its nearest: a mesh at 2, a wall
        // at 3 and the mesh again at 5 give mesh 2, wall 3. Once results is full, farther hits are
        // left out.
        hitScratch.Sort(hitOrder);
        int n = 0;
        for (int i = 0; i < hitScratch.Count && n < results.Length; i++)
        {
            var h = hitScratch[i];
            bool seen = false;
            // One hit per collider (a mesh is many triangles): the nearest.
            for (int k = 0; k < n && !seen; k++) seen = results[k].collider == h.collider;
            if (!seen) results[n++] = h;
        }
        hitScratch.Clear();
        return n;
    }

    /// <summary>
    /// Must run before the tree is asked, since AcceptRayProxy reads these fields during the cast.
    /// dir must be the unit direction from Usable, or t would not be a distance.
    /// </summary>
    private void BeginRay(Vector3 origin, Vector3 dir, float maxDistance, bool collect)
    {
        queryOrigin = origin;
        queryDirection = dir;
        queryMax = maxDistance;
        queryCollect = collect;
        triangleFound = false;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable("SphereCast", origin, direction, maxDistance, out var dir)) return false;
        // A zero, negative or NaN radius is cast as a plain ray.
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, mask, triggers);
        Prepare(mask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, Clip(maxDistance), sweepPre, sweepNearest,
                out var proxy, out var pointA, out _, out var normal, out float lambda)) return false;
        return SweepHit(proxy, pointA, normal, lambda, dir, out hit);
    }

    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable("CapsuleCast", point1, direction, maxDistance, out var dir) || !JitterMath.IsFinite(point2)) return false;
        if (!(radius > 0f)) return false;
        Prepare(mask, triggers);
        // The capsule is built along Y and turned onto this axis. Its half length runs between the
        // end spheres' centres, caps not counted: points (0,0.5,0) and (0,1.5,0) give 0.5 around
        // (0,1,0).
        var axis = point2 - point1;
        var q = JitterMath.FromYTo(axis).ToJ();
        var centre = ((point1 + point2) * 0.5f).ToJ();
        var d = dir.ToJ();
        if (!world.DynamicTree.SweepCastCapsule(radius, axis.Length() * 0.5f, q, centre, d, Clip(maxDistance), sweepPre, sweepNearest,
                out var proxy, out var pointA, out _, out var normal, out float lambda)) return false;
        return SweepHit(proxy, pointA, normal, lambda, dir, out hit);
    }

    /// <summary>
    /// pointA lies on the caster at its start, so the distance travelled is added. A sphere of
    /// radius 0.5 sent from the origin along X at a wall at x = 3 travels 2.5: pointA (0.5,0,0)
    /// becomes (3,0,0), and the reported distance is 2.5, not 3.
    /// </summary>
    private bool SweepHit(IDynamicTreeProxy? proxy, JVector pointA, JVector normal, float lambda, Vector3 dir, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape s || !OwnerOf(s, out var c)) return false;
        // The sweep's normal points from the caster into the target.
        hit = MakeHit(c, pointA.ToN() + dir * lambda, -normal.ToN(), lambda, dir);
        return true;
    }

    internal int OverlapSphere(Vector3 centre, float radius, Span<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        // A NaN radius fails the >= test and gives 0. Zero is allowed and raised to 1e-4, so the
        // support shape has a size.
        if (!JitterMath.IsFinite(centre) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var r = new Vector3(radius);
        return Overlap(support, JQuaternion.Identity, centre, centre - r, centre + r, results, mask, triggers);
    }

    internal int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        if (!JitterMath.IsFinite(point0) || !JitterMath.IsFinite(point1) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        var axis = point1 - point0;
        var support = SupportPrimitives.CreateCapsule(radius, axis.Length() * 0.5f);
        var r = new Vector3(radius);
        return Overlap(support, JitterMath.FromYTo(axis).ToJ(), (point0 + point1) * 0.5f,
            Vector3.Min(point0, point1) - r, Vector3.Max(point0, point1) + r, results, mask, triggers);
    }

    internal int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        if (!JitterMath.IsFinite(centre) || Collider.Bad(halfExtents)) return 0;
        var support = SupportPrimitives.CreateBox(Vector3.Max(halfExtents, new Vector3(1e-4f)).ToJ());
        // Half the box's diagonal, so the search box holds it in any orientation: half extents
        // (1,2,2) give a reach of 3.
        float reach = halfExtents.Length();
        var r = new Vector3(reach);
        return Overlap(support, orientation.ToJ(), centre, centre - r, centre + r, results, mask, triggers);
    }

    // PERF: compiled optimised at its first call (the physics warm-up): a generic method is not compiled ahead, and
    // its loop over a blast's candidates, run by the quick first compile, was recompiled mid-loop in a fight (3 ms).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Overlap<T>(in T support, JQuaternion orientation, Vector3 centre, Vector3 lo, Vector3 hi, Span<Collider> results, int mask, QueryTriggerInteraction triggers)
        where T : ISupportMappable
    {
        Prepare(mask, triggers);
        candidates.Clear();
        var box = new JBoundingBox(lo.ToJ(), hi.ToJ());
        world.DynamicTree.Query(candidates, box);
        var c0 = centre.ToJ();
        int n = 0;
        var list = candidates;
        // Stops when results is full, so a count equal to its length may leave out further
        // colliders. They come in the tree's order, not by distance.
        for (int i = 0; i < list.Count && n < results.Length; i++)
        {
            if (list[i] is not RigidBodyShape s || !OwnerOf(s, out var c) || !Accept(c)) continue;
            bool seen = false;
            // Checked before the exact test, as one overlapping shape is enough. A collider missed
            // by one of its shapes is still tried by the others.
            for (int k = 0; k < n && !seen; k++) seen = results[k] == c;
            if (seen) continue;
            var body = s.RigidBody;
            var q = body.Orientation;
            var p = body.Position;
            if (NarrowPhase.Overlap(support, s, orientation, q, c0, p)) results[n++] = c;
        }
        candidates.Clear();
        return n;
    }

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        /// <summary>
        /// Hits at equal distance have no fixed order, since List.Sort is not stable.
        /// </summary>
        public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
    }
}
