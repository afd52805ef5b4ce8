/*
 * Runs small scenes through a TestRuntime and checks which contact and trigger callbacks arrive,
 * where they arrive and in what order. The delegate given to the runtime builds the scene while
 * the runtime is being constructed and fills the locals declared as null!, so those may be used
 * only after that line. A test then advances time by frames or seconds and compares the ContactLog
 * lines, body positions or query results with what the geometry predicts. Layer and pair rules are
 * changed between construction and stepping, through the same static class that answers the
 * queries.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;
using Q = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_ball_falling_through_a_trigger_enters_and_exits_once_each()
    {
        ContactLog zone = null!, ball = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            // The floor's top lies at -20, out of reach: in 1.8 s at about 9.8 m/s² the ball falls
            // some 16 m, from 8 to about -8, so the trigger is the only thing it meets.
            Floor(-20f);
            var z = Box("Zone", new Vector3(0, 5, 0), new Vector3(3, 1, 3));
            z.isTrigger = true;
            zone = z.gameObject.AddComponent<ContactLog>();
            ball = Ball("Ball", new Vector3(0, 8, 0), 0.3f).gameObject.AddComponent<ContactLog>();
        }));
        // After 0.8 s the ball has fallen about 3.1 m to y 4.9, inside the zone's 4.5 to 5.5, so
        // the enter must be logged and the exit must not.
        rt.Seconds(0.8f);
        Assert.Equal(new[] { "trigger enter Ball" }, zone.Lines);
        Assert.Equal(new[] { "trigger enter Zone" }, ball.Lines);
        rt.Seconds(1f);
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, zone.Lines);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, ball.Lines);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_until_it_leaves()
    {
        ContactLog zone = null!;
        Rigidbody crate = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            Floor();
            var z = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            z.isTrigger = true;
            zone = z.gameObject.AddComponent<ContactLog>();
            crate = Crate("Crate", new Vector3(0, 1.5f, 0));
        }));
        // Six seconds let the crate drop half a metre and fall asleep inside the zone. A single
        // enter line then proves that sleep is not taken for leaving, and that waiting does not
        // repeat the enter.
        rt.Seconds(6f);
        Assert.True(crate.IsSleeping());
        Assert.Equal(new[] { "trigger enter Crate" }, zone.Lines);
        // The zone ends at x = 2 and the floor at x = 20, so this move leaves the trigger yet
        // keeps the crate supported. The exit has to follow although the crate was asleep when it
        // was moved.
        crate.transform.Position = new Vector3(10, 0.5f, 0);
        rt.Frames(5);
        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate" }, zone.Lines);
    }

    [Fact]
    public void Collisions_reach_the_child_collider_and_its_body_with_normals_toward_the_receiver()
    {
        ContactLog body = null!, foot = null!, floor = null!;
        Rigidbody rb = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            floor = Floor().gameObject.AddComponent<ContactLog>();
            var o = new SceneObject("Robot");
            o.Transform.Position = new Vector3(0, 3, 0);
            rb = o.AddComponent<Rigidbody>();
            body = o.AddComponent<ContactLog>();
            // The body sits on the parent and its only collider on this child. The foot's
            // underside starts at 2.5 m, so the robot drops that far before the first contact.
            var f = Box("Foot", new Vector3(0, 2.75f, 0), new Vector3(1, 0.5f, 1), parent: o.Transform);
            foot = f.gameObject.AddComponent<ContactLog>();
        }));
        rt.Seconds(2f);
        // Two seconds of resting give one stay line because ContactLog drops consecutive repeats.
        // The foot and the body both hear of Floor, while the floor is told of Foot, the object
        // holding the collider, and not of Robot.
        Assert.Equal(new[] { "enter Floor", "stay Floor" }, foot.Lines);
        Assert.Equal(new[] { "enter Floor", "stay Floor" }, body.Lines);
        Assert.Equal(new[] { "enter Foot", "stay Foot" }, floor.Lines);
        // Each side gets the normal pointing at itself: up for the foot, down for the floor.
        Assert.True(foot.LastNormal.Y > 0.99f, $"foot normal {foot.LastNormal}");
        Assert.True(floor.LastNormal.Y < -0.99f, $"floor normal {floor.LastNormal}");
        Assert.InRange(foot.LastContactCount, 1, 4);

        // A change of 8 m/s lifts the robot about 2 m in 0.3 s, so it is still in the air when the
        // last lines are read and no second enter can follow the exit.
        rb.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        rt.Seconds(0.3f);
        Assert.Equal("exit Floor", foot.Lines[^1]);
        Assert.Equal("exit Floor", body.Lines[^1]);
        Assert.Equal("exit Foot", floor.Lines[^1]);
    }

    [Fact]
    public void Destroyed_colliders_leave_the_world_with_exits_and_no_later_callbacks()
    {
        ContactLog zone = null!, floorLog = null!;
        Rigidbody crate = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            floorLog = Floor().gameObject.AddComponent<ContactLog>();
            var z = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            z.isTrigger = true;
            zone = z.gameObject.AddComponent<ContactLog>();
            // The crate starts with its underside at 0 and its whole volume in the zone, so it has
            // both a collision and a trigger contact that must end when it is destroyed.
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        }));
        rt.Seconds(1f);
        SceneObject.Destroy(crate.gameObject);
        rt.Frames(3);
        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate" }, zone.Lines);
        Assert.Equal("exit Crate", floorLog.Lines[^1]);
        // The total is taken once the exits are in; another second must not add a line to either
        // log.
        int count = floorLog.Lines.Count + zone.Lines.Count;
        rt.Seconds(1f);
        Assert.Equal(count, floorLog.Lines.Count + zone.Lines.Count);
        Assert.Equal(0, PhysicsWorld.Current.RigidbodyCount);
        // The zone still covers this point, so the result also depends on the default query
        // passing over triggers. The sphere's lowest point is at 0.3, clear of the floor.
        Assert.False(Q.CheckSphere(new Vector3(0, 0.5f, 0), 0.2f));
    }

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_reactivating_brings_it_back()
    {
        Rigidbody crate = null!;
        using var rt = new TestRuntime(("s", () => { Floor(); crate = Crate("Crate", new Vector3(0, 0.5f, 0)); }));
        rt.Seconds(0.5f);
        crate.gameObject.SetActive(false);
        // No frame runs between the switch and this query, so the collider must leave the world
        // within SetActive itself.
        Assert.False(Q.CheckSphere(new Vector3(0, 0.5f, 0), 0.2f));
        crate.gameObject.SetActive(true);
        rt.Seconds(0.5f);
        Assert.True(Q.CheckSphere(new Vector3(0, 0.5f, 0), 0.2f));
        Assert.InRange(crate.transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Layer_rules_and_ignored_pairs_let_bodies_pass_through()
    {
        Rigidbody onLayer = null!, paired = null!, normal = null!;
        BoxCollider floor = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            floor = Floor();
            onLayer = Ball("OnLayer", new Vector3(-3, 2, 0));
            onLayer.gameObject.Layer = 5;
            paired = Ball("Paired", new Vector3(0, 2, 0));
            normal = Ball("Normal", new Vector3(3, 2, 0));
        }));
        // The rules are set before the first step, while all three balls are still in the air.
        // They are read back below with the arguments swapped, since a pair has no order.
        Q.IgnoreLayerCollision(5, 0);
        Q.IgnoreCollision(paired.GetComponent<Collider>()!, floor);
        Assert.True(Q.GetIgnoreLayerCollision(0, 5));
        Assert.True(Q.GetIgnoreCollision(floor, paired.GetComponent<Collider>()!));
        rt.Seconds(1.5f);
        Assert.True(onLayer.position.Y < -2f);
        Assert.True(paired.position.Y < -2f);
        Assert.InRange(normal.position.Y, 0.45f, 0.55f);

        // Switching the rule back catches a body that was resting on a layer it now ignores.
        Q.IgnoreLayerCollision(5, 0, false);
        // The layer changes while the rule is off, so the ball goes on resting legally. Only the
        // next call makes its existing contact forbidden, and the ball must then fall through
        // without having been moved.
        normal.gameObject.Layer = 5;
        Q.IgnoreLayerCollision(5, 0, true);
        rt.Seconds(1f);
        Assert.True(normal.position.Y < 0f);
    }

    [Fact]
    public void Bounciness_and_friction_combine_by_the_materials()
    {
        Rigidbody bouncy = null!, dull = null!, slider = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            // With Minimum, zero friction on the floor wins over whatever the crate brings. The
            // bouncy ball does the reverse: Maximum with a bounciness of 1 wins over the floor's
            // value.
            Floor().material = new PhysicsMaterial("Ice") { dynamicFriction = 0, staticFriction = 0, frictionCombine = PhysicsMaterialCombine.Minimum };
            bouncy = Ball("Bouncy", new Vector3(-3, 3, 0));
            bouncy.GetComponent<Collider>()!.material = new PhysicsMaterial { bounciness = 1, bounceCombine = PhysicsMaterialCombine.Maximum };
            dull = Ball("Dull", new Vector3(3, 3, 0));
            slider = Crate("Slider", new Vector3(0, 0.5f, 5));
        }));
        rt.Frames(5);
        slider.velocity = new Vector3(4, 0, 0);
        float best = 0f;
        for (int i = 0; i < 90; i++)
        {
            rt.Frames(1);
            // The ball starts at 3 m, so without skipping the early frames its starting height
            // alone would pass the check for a rise above 1 m.
            if (i > 30) best = MathF.Max(best, bouncy.position.Y);
        }
        Assert.True(best > 1f, $"bouncy rose to {best}");
        Assert.InRange(dull.position.Y, 0.45f, 0.6f);
        Assert.True(slider.velocity.X > 3.5f, $"slider at {slider.velocity}");
    }

    [Fact]
    public void Kinematic_bodies_moved_by_their_transform_enter_and_leave_triggers()
    {
        ContactLog zone = null!, carried = null!;
        Transform mover = null!, detector = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var z = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            z.isTrigger = true;
            zone = z.gameObject.AddComponent<ContactLog>();
            var m = Box("Mover", new Vector3(-5, 1, 0), Vector3.One);
            m.gameObject.AddComponent<Rigidbody>(r => r.isKinematic = true);
            mover = m.transform;
            // A detector volume carried by a kinematic body, sweeping over a static post.
            var d = Box("Detector", new Vector3(-5, 1, 10), Vector3.One);
            d.isTrigger = true;
            d.gameObject.AddComponent<Rigidbody>(r => r.isKinematic = true);
            carried = d.gameObject.AddComponent<ContactLog>();
            detector = d.transform;
            Box("Post", new Vector3(0, 1, 10), Vector3.One);
        }));
        rt.Seconds(2f);
        // Both movers go from x = -5 to 5 in steps of 0.1. A box 1 m wide overlaps the zone
        // between x = -1.5 and 1.5, so the steps are too small to jump over it.
        for (int i = 0; i < 100; i++)
        {
            mover.Position += new Vector3(0.1f, 0, 0);
            detector.Position += new Vector3(0.1f, 0, 0);
            rt.Frames(1);
        }
        Assert.Equal(new[] { "trigger enter Mover", "trigger exit Mover" }, zone.Lines);
        // Here the trigger is the moving side and the post has neither a body nor a trigger flag.
        // The two lanes are 10 m apart in z, so neither log can pick up the other's lines.
        Assert.Equal(new[] { "trigger enter Post", "trigger exit Post" }, carried.Lines);
    }
}
