/*
 * Drives rigid bodies through the whole runtime: falling and sleeping, forces, kinematic motion,
 * switching off and on, refused sizes and scene loads. A typical test builds a scene, lets it
 * settle, acts on a body, steps again and compares positions, velocities or world counts with a
 * range worked out from simple mechanics. Two tests count bytes allocated on the current thread,
 * one around a single call and one through a step observer plugged into the runtime. The mass test
 * leaves the runtime aside and works on Jitter2 bodies directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

/// <summary>
/// xUnit runs the tests within one collection one after another, so classes that share this name do
/// not overlap.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class RigidbodyTests
{
    [Fact]
    public void A_ball_falls_onto_a_floor_and_comes_to_rest_on_it()
    {
        Rigidbody ball = null!;
        using var rt = new TestRuntime(("s", () => { Floor(); ball = Ball("Ball", new Vector3(0, 5, 0)); }));
        // After half a second the ball has fallen about 1.2 m and moves at nearly 5 m/s, so both
        // checks catch it in mid-air.
        rt.Seconds(0.5f);
        Assert.InRange(ball.transform.Position.Y, 0.6f, 4.5f);
        Assert.True(ball.velocity.Y < -1f, $"v {ball.velocity} at {ball.transform.Position}");
        rt.Seconds(3f);
        // Resting means the centre is one radius, 0.5, above the floor; the range leaves room for
        // a little sinking or a small gap.
        Assert.InRange(ball.transform.Position.Y, 0.47f, 0.52f);
        Assert.True(ball.velocity.Length() < 0.05f);
        rt.Seconds(2f);
        Assert.True(ball.IsSleeping());
        Assert.Empty(rt.Errors);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_falls_and_lands_like_a_new_one_and_keeps_its_library_body()
    {
        // Pooled objects (grenades) come and go all fight long.
        Rigidbody ball = null!;
        using var rt = new TestRuntime(("s", () => { Floor(); ball = Ball("Ball", new Vector3(0, 5, 0)); }));
        rt.Seconds(4f);
        Assert.InRange(ball.transform.Position.Y, 0.47f, 0.52f);
        for (int round = 0; round < 3; round++)
        {
            ball.gameObject.SetActive(false);
            rt.Seconds(0.2f);
            // Position and velocity are given while the object is off and must take effect when it
            // returns. The check on velocity.X below fails if the switch drops them.
            ball.transform.Position = new Vector3(2f, 5f, 0f);
            ball.velocity = new Vector3(1f, 0f, 0f);
            // The two readings enclose SetActive(true) alone, so neither the switch-off nor the
            // stepping counts. Round 0 is exempt from the zero check because the first return may
            // still have to create things that later rounds reuse.
            long before = GC.GetAllocatedBytesForCurrentThread();
            ball.gameObject.SetActive(true);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A new body and shapes came to about 1.1 KB, and the collider's moment as static geometry before its
            // body, switching on after it, took it, under 600 B more.
            if (round > 0) Assert.True(allocated == 0, $"{allocated} bytes to switch a body on again");
            rt.Seconds(0.5f);
            Assert.InRange(ball.transform.Position.Y, 0.6f, 4.5f);
            Assert.True(ball.velocity.Y < -1f && ball.velocity.X > 0.5f, $"v {ball.velocity}");
            rt.Seconds(3f);
            Assert.InRange(ball.transform.Position.Y, 0.47f, 0.52f);
        }
        // Three rounds off and on must leave one registered body, neither a duplicate nor a
        // leftover.
        Assert.Equal(1, PhysicsWorld.Current.RigidbodyCount);
        SceneObject.Destroy(ball.gameObject);
        rt.Seconds(0.1f);
        Assert.Equal(0, PhysicsWorld.Current.RigidbodyCount);
        Assert.Empty(rt.Errors);
    }

    [Fact]
    public void Swept_bodies_flying_together_into_a_pile_that_a_blast_scatters_allocate_nothing_in_the_world_step()
    {
        // A fight's grenades: several in flight at once, sweeping across many shapes, then a blast that breaks a
        // pile's contacts and splits its island. Each was a first in the middle of a fight.
        var pile = new List<Rigidbody>();
        var shots = new List<Rigidbody>();
        using var rt = new TestRuntime(("s", () =>
        {
            Floor();
            // Four columns of three crates with 0.5 m edges stand side by side, with centres at
            // 0.25, 0.75 and 1.25, so neighbours touch on their faces.
            for (int x = 0; x < 4; x++)
                for (int y = 0; y < 3; y++)
                    pile.Add(Crate($"Crate {x} {y}", new Vector3(x * 0.5f, 0.25f + y * 0.5f, 4f), 0.5f));
            for (int i = 0; i < 4; i++)
            {
                var ball = Ball($"Shot {i}", new Vector3(-1f + i, 3f, -4f), 0.05f, 0.4f);
                // At the 45 m/s given later, a step of 0.02 s would carry a ball of 5 cm radius
                // 0.9 m, farther than a crate is deep.
                ball.continuousCollision = true;
                shots.Add(ball);
            }
        }));
        rt.Seconds(3f);
        // The pile must be asleep first, so that the shots and the blast have to wake it within
        // the measured stretch.
        Assert.All(pile, c => Assert.True(c.IsSleeping(), c.name));
        // Created after settling, since its baseline is read on construction; the allocations of
        // scene building and first contacts stay out of the sum.
        var worldSteps = new WorldStepBytes();
        rt.Runtime.StepObserver = worldSteps;
        foreach (var shot in shots) shot.velocity = new Vector3(0f, -4f, 45f);
        rt.Frames(10);
        // The centre lies at floor level in the middle of the row, x = 0.75 between 0 and 1.5, and
        // the radius of 6 m covers the whole pile.
        foreach (var crate in pile) crate.AddExplosionForce(400f, new Vector3(0.75f, 0f, 4f), 6f, 1f, ForceMode.Impulse);
        rt.Seconds(3f);
        rt.Runtime.StepObserver = null;
        // Without this check a blast that did nothing would also pass with zero bytes. The highest
        // crates start with their centres at 1.25, so 1.5 cannot be met by standing still.
        Assert.Contains(pile, c => c.transform.Position.Y > 1.5f || MathF.Abs(c.transform.Position.Z - 4f) > 1f);
        Assert.True(worldSteps.Bytes == 0, $"{worldSteps.Bytes} bytes in the world steps");
        Assert.Empty(rt.Errors);
    }

    /// <summary>
    /// Sums the bytes allocated during world steps by taking the difference between consecutive
    /// step reports. The counter is per thread, so the observer must be created on the thread that
    /// reports the steps, and allocations made by other threads are not seen.
    /// </summary>
    private sealed class WorldStepBytes : IStepObserver
    {
        private long last = GC.GetAllocatedBytesForCurrentThread();
        public long Bytes;

        public void StepDone(string step, object? who)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            // The span since the previous report belongs to the step just done: 1000 before and
            // 1200 now adds 200. The baseline moves on after other steps too, which keeps their
            // bytes out of the next world step.
            if (step == "world step") Bytes += now - last;
            last = now;
        }
    }

    [Fact]
    public void A_body_s_mass_and_inertia_summed_by_hand_match_the_library_s_own_sum()
    {
        var world = new Jitter2.World();
        // These are factories and not ready shapes because each is called twice, giving both
        // bodies shapes of their own. The last set puts a sphere off centre in y and z, so the
        // inertia also gets terms off the diagonal.
        var shapeSets = new Func<Jitter2.Collision.Shapes.RigidBodyShape[]>[]
        {
            () => new Jitter2.Collision.Shapes.RigidBodyShape[] { new Jitter2.Collision.Shapes.SphereShape(0.05f) },
            () => new Jitter2.Collision.Shapes.RigidBodyShape[] { new Jitter2.Collision.Shapes.BoxShape(0.3f, 1.2f, 0.5f) },
            () => new Jitter2.Collision.Shapes.RigidBodyShape[] { new Jitter2.Collision.Shapes.CapsuleShape(0.4f, 1f) },
            () => new Jitter2.Collision.Shapes.RigidBodyShape[]
            {
                new Jitter2.Collision.Shapes.BoxShape(1f),
                new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.SphereShape(0.5f), new Jitter2.LinearMath.JVector(0f, 1f, 0.3f)),
            },
        };
        foreach (var make in shapeSets)
        {
            var theirs = world.CreateRigidBody();
            var ours = world.CreateRigidBody();
            // Preserve leaves mass and inertia alone while shapes are added, so the values
            // compared come only from the two SetMassInertia calls.
            theirs.AddShapes(make(), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            ours.AddShapes(make(), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            theirs.SetMassInertia(3.5f);
            Rigidbody.SetMassInertia(ours, 3.5f);
            Assert.Equal(theirs.Mass, ours.Mass, 5);
            var a = theirs.InverseInertia;
            var b = ours.InverseInertia;
            float[] x = { a.M11, a.M12, a.M13, a.M21, a.M22, a.M23, a.M31, a.M32, a.M33 };
            float[] y = { b.M11, b.M12, b.M13, b.M21, b.M22, b.M23, b.M31, b.M32, b.M33 };
            // The tolerance is 0.001 for entries up to 1 and grows with larger ones. The small
            // sphere's inverse inertia is about 286, which allows 0.29, because small bodies give
            // large inverses.
            for (int i = 0; i < 9; i++) Assert.Equal(x[i], y[i], 1e-3f * MathF.Max(1f, MathF.Abs(x[i])));
        }
    }

    [Fact]
    public void Gravity_and_step_length_follow_the_engine_settings()
    {
        Rigidbody ball = null!;
        using var rt = new TestRuntime(("s", () => { ball = Ball("Ball", new Vector3(0, 100, 0)); }));
        // Both settings change after the scene is built and must reach the running world. One
        // second at 1.62 m/s² gives about -1.62 m/s, whatever the step length.
        Engine.Physics.Physics.gravity = new Vector3(0, -1.62f, 0);
        rt.Runtime.Time.FixedDeltaTime = 0.01f;
        rt.Seconds(1f);
        Assert.InRange(ball.velocity.Y, -1.7f, -1.55f);
        ball.useGravity = false;
        ball.velocity = Vector3.Zero;
        rt.Seconds(0.5f);
        // Gravity already handed to the solver for one step still lands; then nothing more.
        Assert.InRange(ball.velocity.Y, -0.02f, 0f);
    }

    [Fact]
    public void A_transform_moved_by_game_code_teleports_the_body()
    {
        Rigidbody ball = null!;
        using var rt = new TestRuntime(("s", () => { Floor(); ball = Ball("Ball", new Vector3(0, 0.5f, 0)); }));
        rt.Seconds(2f);
        ball.transform.Position = new Vector3(10, 0.5f, 3);
        // Body and transform are both compared afterwards, because a sync in the wrong direction
        // would put the transform back where the body had been.
        rt.Frames(3);
        Assert.InRange(Vector3.Distance(ball.position, new Vector3(10, 0.5f, 3)), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(ball.transform.Position, new Vector3(10, 0.5f, 3)), 0f, 0.05f);
    }

    [Fact]
    public void Force_modes_change_velocity_as_documented()
    {
        Rigidbody body = null!;
        using var rt = new TestRuntime(("s", () => { body = Ball("B", new Vector3(0, 10, 0), mass: 4f); body.useGravity = false; }));
        rt.Frames(1);
        // 8 N s on 4 kg gives 2 m/s. The velocity is read without a step between, so an impulse
        // must act at once.
        body.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, body.velocity.X, 3);
        // This mode ignores the mass: 1 is added as it stands, making 3 and not 2.25.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, body.velocity.X, 3);
        body.velocity = Vector3.Zero;
        // 40 N on 4 kg for one second: 10 m/s.
        for (int i = 0; i < 50; i++) { body.AddForce(new Vector3(0, 0, 40)); rt.Runtime.RunFrame(0.02f); }
        Assert.InRange(body.velocity.Z, 9.7f, 10.3f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_capsule_upright_when_pushed_off_centre()
    {
        Rigidbody body = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            Floor();
            var o = new SceneObject("Player");
            o.Transform.Position = new Vector3(0, 1, 0);
            o.AddComponent<CapsuleCollider>();
            body = o.AddComponent<Rigidbody>(r => { r.mass = 80; r.freezeRotation = true; });
        }));
        rt.Frames(5);
        // 800 N s on 80 kg gives 10 m/s, and pushing 0.9 m above the centre would topple a body
        // that was free to turn.
        body.AddForceAtPosition(new Vector3(800, 0, 0), body.position + new Vector3(0, 0.9f, 0), ForceMode.Impulse);
        rt.Seconds(1f);
        // The dot product with the identity is the cosine of half the turn, so a value near 1
        // means the capsule is still upright.
        Assert.True(Quaternion.Dot(body.rotation, Quaternion.Identity) > 0.9999f);
        Assert.True(body.transform.Position.X > 1f);
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_away_and_leaves_far_ones()
    {
        Rigidbody near = null!, side = null!, far = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            Floor();
            // The three stand 2, 3 and 15 m from the blast along the ground. With a radius of 8
            // the first two are pushed, the nearer one harder, and the third is left alone.
            near = Crate("Near", new Vector3(2, 0.5f, 0));
            side = Crate("Side", new Vector3(0, 0.5f, -3));
            far = Crate("Far", new Vector3(15, 0.5f, 0));
        }));
        rt.Seconds(3f);
        // The near crate must be asleep here, so its later speed also shows that the explosion
        // wakes a body.
        Assert.True(near.IsSleeping());
        foreach (var rb in new[] { near, side, far })
            rb.AddExplosionForce(600f, Vector3.Zero, 8f, 1f, ForceMode.Impulse);
        rt.Frames(2);
        Assert.True(near.velocity.X > 1f && near.velocity.Y > 0.1f);
        Assert.True(side.velocity.Z < -0.5f);
        Assert.True(near.velocity.Length() > side.velocity.Length());
        Assert.True(far.velocity.Length() < 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        Rigidbody pusher = null!, crate = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            Floor();
            var o = new SceneObject("Pusher");
            o.Transform.Position = new Vector3(-2, 0.5f, 0);
            o.AddComponent<BoxCollider>();
            pusher = o.AddComponent<Rigidbody>(r => r.isKinematic = true);
            crate = Crate("Crate", new Vector3(0, 0.5f, 0));
        }));
        rt.Seconds(1f);
        for (int i = 0; i < 90; i++)
        {
            // Each frame moves the target 0.04 m, which is 2 m/s at 0.02 s. Ninety frames make 3.6
            // m, from -2 to 1.6, the middle of the range checked below.
            pusher.MovePosition(pusher.position + new Vector3(2f * 0.02f, 0, 0));
            rt.Runtime.RunFrame(0.02f);
        }
        Assert.InRange(pusher.position.X, 1.5f, 1.7f);
        Assert.True(crate.position.X > 2.2f, $"crate at {crate.position}");
        // A kinematic body takes no gravity and no push back, so its height must not change.
        Assert.InRange(pusher.position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Bad_sizes_are_refused_with_a_line_naming_the_object()
    {
        using var rt = new TestRuntime(("s", () =>
        {
            Box("Good", Vector3.Zero, Vector3.One);
            Box("NegativeBox", new Vector3(5, 0, 0), new Vector3(1, -1, 1));
            new SceneObject("NanSphere").AddComponent<SphereCollider>(s => s.radius = float.NaN);
            new SceneObject("BadCapsule").AddComponent<CapsuleCollider>(c => c.height = -2f);
        }));
        rt.Frames(2);
        var errors = rt.Errors.ToList();
        // Two frames have run, so exactly three errors also means that no refusal is logged again
        // in the second frame.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("'NegativeBox'"));
        Assert.Contains(errors, e => e.Contains("'NanSphere'"));
        Assert.Contains(errors, e => e.Contains("'BadCapsule'"));
        // Only Good is in the world; the ray below passes through the place of NegativeBox to show
        // that a refused shape cannot be hit.
        Assert.Equal(1, PhysicsWorld.Current.StaticColliderCount);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(5, 0, -5), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Children_colliders_move_with_the_parent_body_and_leave_it_when_it_goes()
    {
        Rigidbody body = null!;
        BoxCollider child = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var o = new SceneObject("Cart");
            o.Transform.Position = new Vector3(0, 10, 0);
            body = o.AddComponent<Rigidbody>(r => r.useGravity = false);
            // The child is placed 3 m to the side and joins after the body already exists, so it
            // has to find the body through its parent.
            child = Box("Wheel", new Vector3(3, 10, 0), Vector3.One, parent: o.Transform);
        }));
        rt.Frames(1);
        Assert.Same(body, child.attachedRigidbody);
        body.velocity = new Vector3(0, 0, 5);
        rt.Seconds(1f);
        // The ray drops from above at the child's current place, so a hit proves that the shape in
        // the world has moved along with the transform.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3, 20, child.transform.Position.Z), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(child, hit.collider);
        Assert.InRange(child.transform.Position.Z, 4.8f, 5.2f);
        // This destroys the component and not the object, so the collider lives on: it must let go
        // of the body and still be in the world.
        SceneObject.Destroy(body);
        rt.Frames(1);
        Assert.Null(child.attachedRigidbody);
        Assert.True(child.isInWorld);
    }

    [Fact]
    public void A_scene_load_empties_the_world_but_keeps_bodies_that_survive()
    {
        Rigidbody keeper = null!;
        using var rt = new TestRuntime(
            ("first", () =>
            {
                Floor();
                Crate("Lost", new Vector3(3, 0.5f, 0));
                keeper = Crate("Keeper", new Vector3(0, 5, 0));
                keeper.useGravity = false;
                keeper.gameObject.SurviveSceneLoads();
            }),
            ("second", () => Box("Other", new Vector3(0, -3, 0), Vector3.One)));
        rt.Frames(2);
        // Lost and Keeper are counted; the floor is static and has no body.
        Assert.Equal(2, PhysicsWorld.Current.RigidbodyCount);
        // The load removes Floor and Lost and adds Other. One body and one static collider must
        // remain, Keeper and Other.
        rt.Runtime.Scenes.LoadNow(1);
        rt.Frames(2);
        Assert.Equal(1, PhysicsWorld.Current.RigidbodyCount);
        Assert.Equal(1, PhysicsWorld.Current.StaticColliderCount);
        Assert.True(Engine.Physics.Physics.CheckSphere(keeper.position, 0.1f));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(3, 0.5f, 0), 0.1f));
        // Lost was resting on the floor, so a contact of removed objects would show here. Keeper
        // hovers at 5 m without gravity and touches nothing.
        Assert.Equal(0, PhysicsWorld.Current.CollisionContactCount);
    }

    [Fact]
    public void A_limb_collider_moved_by_animation_follows_its_kinematic_body()
    {
        Transform arm = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var o = new SceneObject("Soldier");
            o.AddComponent<Rigidbody>(r => r.isKinematic = true);
            arm = Box("Arm", new Vector3(1, 1, 0), new Vector3(0.2f, 1f, 0.2f), parent: o.Transform).transform;
        }));
        rt.Seconds(2f);
        // The arm stands upright here, covering x 0.9 to 1.1 and y 0.5 to 1.5, so a ray at (1, 1)
        // meets it.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1, 1, -3), Vector3.UnitZ, 10f));
        // The arm swings up to the side, as a clip would turn it.
        arm.LocalPosition = new Vector3(1.5f, 1.6f, 0);
        // A quarter turn lays the 1 m arm along X, covering x 1 to 2 and y 1.5 to 1.7. The first
        // ray now passes beneath it, and (1.9, 1.6) hits only if both the move and the turn
        // reached the world.
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rt.Frames(3);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(1, 1, -3), Vector3.UnitZ, 10f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1.9f, 1.6f, -3), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Arm", hit.gameObject.Name);
    }
}
