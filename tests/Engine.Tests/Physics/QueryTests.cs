/*
 * Checks rays, shape casts and overlaps against scenes whose geometry is simple enough to work out
 * each expected distance by hand. Three tests share the corridor of walls, and the others build
 * their own scene; each scene gets time to run before the first query. Results land in buffers
 * owned by the test, and only the first n entries, n being the returned count, are meaningful.
 * Names are joined into one string so that a single comparison covers both content and number.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;
using Q = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    // Three walls across +Z at 5, 10 and 15 m, the middle one on layer 8, plus a trigger at 7 m.
    private static TestRuntime Corridor()
    {
        // The runtime is returned undisposed, so the caller owns it and must put it in a using.
        // Walls are 0.5 m thick, which places their near faces at 4.75, 9.75 and 14.75; the zone
        // begins at 6.5.
        var rt = new TestRuntime(("corridor", () =>
        {
            Box("Wall5", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
            Box("Wall10", new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f), layer: 8);
            Box("Wall15", new Vector3(0, 0, 15), new Vector3(4, 4, 0.5f));
            Box("Zone7", new Vector3(0, 0, 7), new Vector3(4, 4, 1f)).isTrigger = true;
        }));
        rt.Frames(1);
        return rt;
    }

    [Fact]
    public void Raycast_gives_the_nearest_hit_with_point_normal_and_distance()
    {
        using var rt = Corridor();
        // The direction has length 2 on purpose: the distance must still come out in metres as 5 -
        // 0.25 = 4.75, not in multiples of the vector.
        Assert.True(Q.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, 2), out var hit, 100f));
        Assert.Equal("Wall5", hit.gameObject.Name);
        Assert.Equal(4.75f, hit.distance, 3);
        Assert.Equal(4.75f, hit.point.Z, 3);
        Assert.True(Vector3.Distance(hit.normal, -Vector3.UnitZ) < 1e-3f);
        // A reach of 4.7 ends 5 cm before the wall's face.
        Assert.False(Q.Raycast(Vector3.Zero, Vector3.UnitZ, 4.7f));
        Assert.False(Q.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f));
        Assert.False(Q.Raycast(new Vector3(0, 0, 5), Vector3.UnitX, 100f), "a ray starting inside a collider does not hit it");
    }

    /// <summary>
    /// ~(1 &lt;&lt; 8) clears the bit of layer 8 and so loses Wall10, while 1 &lt;&lt; 8 keeps
    /// nothing else. In the last row the zone stays out even with Collide, because the mask applies
    /// to triggers too.
    /// </summary>
    [Theory]
    [InlineData(Q.AllLayers, QueryTriggerInteraction.Ignore, "Wall5,Wall10,Wall15")]
    [InlineData(Q.AllLayers, QueryTriggerInteraction.Collide, "Wall5,Zone7,Wall10,Wall15")]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Ignore, "Wall5,Wall15")]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "Wall10")]
    public void RaycastAll_is_sorted_and_honours_masks_and_triggers(int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var rt = Corridor();
        var buffer = new RaycastHit[8];
        int n = Q.RaycastAll(new Vector3(0.3f, 0.2f, -1), Vector3.UnitZ, buffer, 100f, mask, triggers);
        Assert.Equal(expected, string.Join(",", buffer.Take(n).Select(h => h.gameObject.Name)));
        for (int i = 1; i < n; i++) Assert.True(buffer[i].distance >= buffer[i - 1].distance);
        // From the far end the order turns round.
        n = Q.RaycastAll(new Vector3(0, 0, 30), -Vector3.UnitZ, buffer, 100f, mask, triggers);
        Assert.Equal(string.Join(",", expected.Split(',').Reverse()), string.Join(",", buffer.Take(n).Select(h => h.gameObject.Name)));
        // A short buffer keeps the nearest.
        var one = new RaycastHit[1];
        // The count is limited by the buffer, so three or four possible hits still return 1. With
        // the mask 1 << 8 the nearest remaining hit is Wall10.
        Assert.Equal(1, Q.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ, one, 100f, mask, triggers));
        Assert.Equal(expected.Split(',')[0], one[0].gameObject.Name);
    }

    [Fact]
    public void A_mesh_wall_stops_rays_from_both_sides_once()
    {
        MeshCollider wall = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var o = new SceneObject("MeshWall");
            o.Transform.Position = new Vector3(0, 0, 5);
            // Two triangles share the diagonal from (-2, -2) to (2, 2). Both lie in one plane, so
            // a ray from one side meets their fronts and a ray from the other their backs.
            wall = o.AddComponent<MeshCollider>(m => m.SetMesh(
                new[] { new Vector3(-2, -2, 0), new Vector3(2, -2, 0), new Vector3(2, 2, 0), new Vector3(-2, 2, 0) },
                new[] { 0, 1, 2, 0, 2, 3 }));
        }));
        rt.Frames(1);
        // The first ray crosses the triangle above the diagonal, the second the one below it, and
        // the third, at x = y = 0.6, runs exactly into the shared edge.
        foreach (var (from, dir) in new[] { (new Vector3(-0.7f, 0.2f, 0), Vector3.UnitZ), (new Vector3(0.5f, 0.3f, 10), -Vector3.UnitZ), (new Vector3(0.6f, 0.6f, 10), -Vector3.UnitZ) })
        {
            Assert.True(Q.Raycast(from, dir, out var hit, 100f), $"from {from}");
            Assert.Same(wall, hit.collider);
            Assert.Equal(5f, hit.point.Z, 3);
            Assert.True(Vector3.Dot(hit.normal, dir) < -0.99f, "the normal faces the caster");
        }
        // This ray also meets the shared edge, where both triangles could answer, yet the collider
        // may be reported only once.
        var buffer = new RaycastHit[4];
        Assert.Equal(1, Q.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
    }

    [Fact]
    public void Sphere_and_capsule_casts_report_the_surface_they_stop_at()
    {
        using var rt = new TestRuntime(("s", () => { Floor(); Box("Wall", new Vector3(0, 1, 6), new Vector3(4, 2, 1)); }));
        rt.Frames(1);
        // Ground check: a sphere dropped from the capsule's centre.
        Assert.True(Q.SphereCast(new Vector3(0, 1, 0), 0.4f, -Vector3.UnitY, out var ground, 2f));
        Assert.Equal("Floor", ground.gameObject.Name);
        // The distance is how far the centre travels before the surface touches: 1 - 0.4 = 0.6.
        // That is why a reach of 0.5 below finds nothing.
        Assert.Equal(0.6f, ground.distance, 2);
        Assert.True(ground.normal.Y > 0.99f);
        Assert.Equal(0f, ground.point.Y, 2);
        Assert.False(Q.SphereCast(new Vector3(0, 1, 0), 0.4f, -Vector3.UnitY, out _, 0.5f));

        // The two points are the centres of the end spheres, so with radius 0.5 the capsule spans
        // 0.1 to 1.9 and clears the floor. The wall's face is at 5.5, which leaves 5 m of travel.
        Assert.True(Q.CapsuleCast(new Vector3(0, 0.6f, 0), new Vector3(0, 1.4f, 0), 0.5f, Vector3.UnitZ, out var wall, 10f));
        Assert.Equal("Wall", wall.gameObject.Name);
        Assert.Equal(5f, wall.distance, 2);
        Assert.True(wall.normal.Z < -0.99f);
        Assert.False(Q.CapsuleCast(new Vector3(0, 0.6f, 0), new Vector3(0, 1.4f, 0), 0.5f, -Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Overlaps_find_each_touching_collider_once_and_honour_masks()
    {
        using var rt = new TestRuntime(("s", () =>
        {
            Box("A", new Vector3(1, 0, 0), Vector3.One);
            Box("B", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 3);
            Box("Far", new Vector3(5, 0, 0), Vector3.One);
            // The nearest corner (1.1, 1.1) is about 1.56 from the origin: outside a radius of
            // 1.4, though each coordinate alone is within it.
            Box("Corner", new Vector3(1.3f, 1.3f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            Box("Zone", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f)).isTrigger = true;
        }));
        rt.Frames(1);
        var buffer = new Collider[8];
        // Sorting removes the order in which overlaps are found, which this test does not check.
        // The query passed as the argument runs first, so the buffer is filled before it is read
        // here.
        string Names(int n) => string.Join(",", buffer.Take(n).Select(c => c.name).OrderBy(x => x));
        Assert.Equal("A,B", Names(Q.OverlapSphere(Vector3.Zero, 1f, buffer)));
        Assert.Equal("A,B,Zone", Names(Q.OverlapSphere(Vector3.Zero, 1f, buffer, Q.AllLayers, QueryTriggerInteraction.Collide)));
        Assert.Equal("A", Names(Q.OverlapSphere(Vector3.Zero, 1f, buffer, ~(1 << 3))));
        // The corner box is inside the sphere's bounding box but not the sphere.
        Assert.DoesNotContain("Corner", Names(Q.OverlapSphere(Vector3.Zero, 1.4f, buffer)));
        // The capsule covers x from 0.6 to 1.0, inside A but short of Corner, which begins at 1.1.
        Assert.Equal("A", Names(Q.OverlapCapsule(new Vector3(0.8f, -3, 0), new Vector3(0.8f, 3, 0), 0.2f, buffer)));
        Assert.True(Q.CheckCapsule(new Vector3(0, -3, 0), new Vector3(0, 3, 0), 0.8f));
        Assert.False(Q.CheckSphere(new Vector3(0, 3, 0), 0.5f));
        // A radius of 3 touches A, B and Corner, but the count stops at the buffer's length.
        Assert.Equal(1, Q.OverlapSphere(Vector3.Zero, 3f, new Collider[1]));
    }

    [Fact]
    public void Zero_or_broken_directions_give_no_hit_and_one_log_line()
    {
        using var rt = Corridor();
        var nan = new Vector3(float.NaN, 0, 0);
        // Fifty rounds of six bad calls make 300 refusals, spread over frames, and must leave a
        // single warning between them.
        for (int i = 0; i < 50; i++)
        {
            Assert.False(Q.Raycast(Vector3.Zero, Vector3.Zero, out _, 100f));
            Assert.False(Q.Raycast(Vector3.Zero, nan, 100f));
            Assert.Equal(0, Q.RaycastAll(Vector3.Zero, nan, new RaycastHit[4], 100f));
            Assert.False(Q.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _, 100f));
            Assert.False(Q.CapsuleCast(Vector3.Zero, Vector3.UnitY, 0.5f, nan, out _, 100f));
            Assert.False(Q.Raycast(nan, Vector3.UnitZ, 100f));
            rt.Frames(1);
        }
        Assert.Single(rt.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be cast"));
        Assert.True(Q.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // A line with equal ends has no direction either. It comes after the warnings are counted,
        // so it cannot affect that check.
        Assert.False(Q.Linecast(new Vector3(0, 0, 1), new Vector3(0, 0, 1)));
    }

    [Fact]
    public void A_crouching_capsule_shrinks_and_standing_up_checks_the_space_above()
    {
        CapsuleCollider capsule = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            Floor();
            Box("Ceiling", new Vector3(0, 2.1f, 0), new Vector3(4, 0.2f, 4));
            var o = new SceneObject("Player");
            o.Transform.Position = new Vector3(0, 0.9f, 0);
            capsule = o.AddComponent<CapsuleCollider>(c => { c.height = 1.8f; c.radius = 0.4f; });
            o.AddComponent<Rigidbody>(r => { r.mass = 80f; r.freezeRotation = true; });
        }));
        rt.Seconds(1f);
        // The ray starts at 1.95, between the top of the head at 1.8 and the ceiling's underside
        // at 2.0, so the first thing below it is the capsule.
        Assert.True(Q.Raycast(new Vector3(0, 1.95f, 0), -Vector3.UnitY, out var top, 3f));
        Assert.Equal(1.8f, top.point.Y, 1);

        // Height and centre change together to keep the feet in place: 0.9 - 0.4 is 0.5, and half
        // a metre either way spans 0 to 1. The ray below runs without a step between, so the new
        // shape must be in the world at once.
        capsule.height = 1.0f;
        capsule.center = new Vector3(0, -0.4f, 0);
        Assert.True(Q.Raycast(new Vector3(0, 1.95f, 0), -Vector3.UnitY, out top, 3f));
        Assert.Equal(1.0f, top.point.Y, 1);
        rt.Seconds(1f);
        // The body's position stays near 0.9 because only the collider's centre was lowered; a
        // drop here would mean the feet had lost the floor.
        Assert.InRange(capsule.transform.Position.Y, 0.85f, 0.95f);
        // Standing up would put the head into the ceiling.
        Assert.True(Q.CheckCapsule(new Vector3(0, 0.5f, 0), new Vector3(0, 1.8f, 0), 0.35f, ~(1 << 9)));
        // On layer 9 the player's own capsule falls outside the mask. The lower check then spans
        // 0.15 to 1.55 and meets neither floor nor ceiling.
        capsule.gameObject.Layer = 9;
        Assert.False(Q.CheckCapsule(new Vector3(0, 0.5f, 0), new Vector3(0, 1.2f, 0), 0.35f, ~(1 << 9)));

        // Shorter than two radii: a sphere.
        capsule.height = 0.3f;
        capsule.center = Vector3.Zero;
        Assert.True(Q.Raycast(new Vector3(0, 1.95f, 0), -Vector3.UnitY, out top, 3f));
        // The top is one radius above the centre, 0.4, and not half the height, 0.15.
        Assert.Equal(capsule.transform.Position.Y + 0.4f, top.point.Y, 2);
        Assert.Empty(rt.Errors);
    }
}
