/*
 * Checks walking, running, jumping, crouching and falling of the FPSRigidBodyWalker in the running
 * scene. Each test starts from Kit.OnTestGround, which puts the player on a flat box away from the
 * level and lets the landing settle. Commands then push the stick or buttons, time is stepped, and
 * the walker's fields, the body's position and the counts of started animations and played sounds
 * are compared. Those counts run on from the start of the scene, so the fall test compares against
 * values read beforehand.
 */
using System.Numerics;
using Engine.Core;
using Game.player;

namespace Game.Tests.PlayerKit;

public class MovementTests
{
    /// <summary>
    /// Once the limit is passed the whole height counts, not just the part above it: 6 m costs 2 *
    /// 6 = 12, while 5.5 m still costs nothing.
    /// </summary>
    [Theory]
    [InlineData(6f, 12f)]
    [InlineData(5.5f, 0f)]
    public void A_fall_hurts_twice_its_height_beyond_five_and_a_half_metres(float height, float damage)
    {
        using var run = Kit.OnTestGround();
        var walker = Kit.Walker;
        // Both counts are read before the drop because settling on the test ground may already
        // have added a landing.
        int lands = walker.CameraAnimationComponent!.StartCount(CameraAnimation.Land);
        int sounds = Kit.Played("dirtLand");
        // The body's centre is placed 1 m above the ground when standing, so 1 + height gives a
        // fall of exactly that height.
        Kit.Teleport(Kit.Ground + new Vector3(0f, 1f + height, 0f));
        run.Seconds(2f);
        Assert.True(walker.grounded);
        // The fall counts from the first step in the air, a few millimetres below the drop point.
        Assert.Equal(100f - damage, Kit.Vitals.hitPoints, 0.05f);
        Assert.Equal(lands + 1, walker.CameraAnimationComponent.StartCount(CameraAnimation.Land));
        Assert.Equal(sounds + 1, Kit.Played("dirtLand"));
    }

    [Fact]
    public void Walking_into_a_wall_stops_the_forward_axis_at_once_and_backing_away_works()
    {
        using var run = Kit.OnTestGround();
        var walker = Kit.Walker;
        var start = Kit.Body.position;
        var forward = walker.transform.Forward;
        // The wall takes the player's rotation so that its face is square to the walk; at an angle
        // the body could slide along it.
        Kit.Box("Wall", start + forward * 1.6f + new Vector3(0f, 0.5f, 0f), new Vector3(6f, 3f, 0.4f), walker.transform.Rotation);

        run.Run("stick 0 0.7");
        run.Seconds(1.5f);
        Assert.Equal(0f, walker.inputY);
        Assert.True(walker.moving == false || walker.inputYSmoothed < 0.01f);
        float reached = Vector3.Dot(Kit.Body.position - start, forward);
        // The wall's centre is 1.6 m ahead and half its thickness is 0.2, so its face is at 1.4 m.
        // Another 0.4 is left for the body, which lets the centre get 1.01 m at most.
        Assert.InRange(reached, 0.5f, 1.6f - 0.2f - 0.4f + 0.01f);
        Assert.InRange(Vector3.Dot(Kit.Body.velocity, forward), -0.05f, 0.05f);

        run.Run("stick 0 -0.7");
        run.Seconds(1f);
        Assert.True(walker.inputY < 0f);
        Assert.True(Vector3.Dot(Kit.Body.position - start, forward) < reached - 0.8f);
    }

    [Fact]
    public void Stamina_lasts_five_seconds_of_running_and_refills_three_seconds_after_the_run_stopped()
    {
        using var run = Kit.OnTestGround();
        var walker = Kit.Walker;
        run.Run("stick 0 1");
        // NaN stands for "not seen yet". If the run never starts or never stops within the loop,
        // the difference stays NaN, which sorts below any number and fails the range check.
        float started = float.NaN, stopped = float.NaN, topSpeed = 0f;
        for (int i = 0; i < 8 * 60 && float.IsNaN(stopped); i++)
        {
            run.Frames(1);
            if (float.IsNaN(started) && walker.canRun) started = Time.time;
            topSpeed = MathF.Max(topSpeed, walker.speed);
            if (!float.IsNaN(started) && !walker.canRun) stopped = Time.time;
        }
        Assert.InRange(stopped - started, 4.95f, 5.1f);
        Assert.Equal(0f, walker.staminaForSprintAmt);
        Assert.Equal(walker.sprintSpeed, topSpeed, 1);
        run.Seconds(0.2f);
        Assert.Equal(1, Kit.Played("catchBreath"));

        // The stop is 2.8 s back here and 3.1 s back at the next check. Stamina is still 0 at the
        // first and the full 5 at the second, so it comes back in one step and not gradually.
        run.Seconds(2.6f);
        Assert.Equal(0f, walker.staminaForSprintAmt);
        run.Seconds(0.3f);
        Assert.Equal(5f, walker.staminaForSprintAmt);
        Assert.Equal(1, Kit.Played("catchBreath"));

        // The stick is still pushed: a new run needs it eased back and pushed again.
        run.Seconds(0.5f);
        Assert.False(walker.canRun);
        run.Run("stick 0 0.5");
        run.Seconds(0.2f);
        run.Run("stick 0 1");
        run.Seconds(0.2f);
        Assert.True(walker.canRun);
    }

    [Fact]
    public void Holding_jump_jumps_again_just_after_each_landing_has_settled_for_0_35_s()
    {
        using var run = Kit.OnTestGround();
        var walker = Kit.Walker;
        var anim = walker.CameraAnimationComponent!;
        run.Run("press jump");
        var takeOffs = new List<float>();
        var landings = new List<float>();
        // A changed time stamp marks a new take-off or landing. The values left from settling on
        // the ground are read first, so that they are not taken for events of this test.
        float lastJump = walker.jumpTimer, lastLand = walker.landStartTime;
        for (int i = 0; i < 5 * 60; i++)
        {
            run.Frames(1);
            if (walker.jumpTimer != lastJump) takeOffs.Add(lastJump = walker.jumpTimer);
            if (walker.landStartTime != lastLand) landings.Add(lastLand = walker.landStartTime);
        }
        run.Run("release jump");

        Assert.True(takeOffs.Count >= 3, $"{takeOffs.Count} jumps");
        Assert.Equal(takeOffs.Count, anim.StartCount(CameraAnimation.Jump));
        // The first take-off is left out because no landing was recorded before it, and Last
        // throws when nothing matches.
        for (int j = 1; j < takeOffs.Count; j++)
        {
            float landed = landings.Last(l => l < takeOffs[j]);
            Assert.True(takeOffs[j] - landed is > 0.35f and < 0.35f + 0.05f, $"take-offs {string.Join(" ", takeOffs)} landings {string.Join(" ", landings)}");
        }
        Assert.Equal(100f, Kit.Vitals.hitPoints);
    }

    [Fact]
    public void A_crouched_player_stays_down_under_a_low_roof_and_stands_once_clear()
    {
        using var run = Kit.OnTestGround();
        var walker = Kit.Walker;
        run.Tap("crouch");
        run.Seconds(1f);
        Assert.True(walker.crouched);
        Assert.Equal(walker.crouchingCapsuleHeight, walker.capsule!.height);
        Assert.Equal(walker.crouchingCamHeight, walker.midPos);

        run.Run("press jump");
        run.Seconds(0.5f);
        run.Run("release jump");
        // Jump pressed while crouched must not start a jump, so neither the state nor the
        // animation count may change.
        Assert.False(walker.jumping);
        Assert.Equal(0, walker.CameraAnimationComponent!.StartCount(CameraAnimation.Jump));

        // The roof is 0.3 m thick and centred 1.05 m above the crouched body, which puts its
        // underside 0.9 m over the body's centre.
        var roof = Kit.Box("Roof", Kit.Body.position + new Vector3(0f, 1.05f, 0f), new Vector3(4f, 0.3f, 4f));
        run.Tap("crouch");
        run.Seconds(0.5f);
        Assert.True(walker.crouched);

        SceneObject.Destroy(roof);
        // Frames pass between the removal and the tap so that the check for headroom meets a world
        // without the roof.
        run.Frames(2);
        run.Tap("crouch");
        run.Seconds(1f);
        Assert.False(walker.crouched);
        Assert.Equal(walker.standingCapsuleheight, walker.capsule.height);
    }

    [Theory]
    [InlineData(0f, -1f, "speedAmtY", 0.6f)]  // backwards: a run is asked for but only forward runs count
    [InlineData(1f, 0f, "speedAmtX", 0.8f)]   // purely sideways
    public void Moving_backwards_or_sideways_settles_at_its_speed_factor_without_running(float x, float y, string factor, float value)
    {
        using var run = Kit.OnTestGround();
        run.Run(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stick {x} {y}"));
        run.Seconds(1.5f);
        var walker = Kit.Walker;
        // The field is looked up by the name in the row, so renaming it in the walker breaks this
        // test at run time and not at compile time.
        float f = (float)typeof(FPSRigidBodyWalker).GetField(factor)!.GetValue(walker)!;
        Assert.InRange(f, value - 0.021f, value);
        Assert.False(walker.canRun);
    }

    [Fact]
    public void At_exactly_one_hit_point_the_body_stands_still_and_the_look_still_turns()
    {
        using var run = Kit.OnTestGround();
        // The value is set directly and not through ApplyDamage, so no hit effect can play a part
        // in the result.
        Kit.Vitals.hitPoints = 1f;
        var start = Kit.Body.position;
        run.Run("stick 0 0.7");
        run.Seconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(start, Kit.Body.position) < 0.05f);
        Assert.True(Kit.Look.enabled);
    }

    [Fact]
    public void A_short_push_past_the_run_threshold_keeps_running_until_the_stick_comes_back()
    {
        using var run = Kit.OnTestGround();
        var walker = Kit.Walker;
        run.Run("stick 0 1");
        run.Seconds(0.2f);
        run.Run("stick 0 0.5");
        run.Seconds(1f);
        // The push lasted 0.2 s, under the 0.4 s limit, so the run is latched: inputY stays at 1
        // although the stick is only half forward.
        Assert.True(walker.canRun);
        Assert.Equal(1f, walker.inputY);
        Assert.Equal(walker.sprintSpeed, walker.speed, 1);

        run.Run("stick 0 0");
        run.Seconds(0.2f);
        Assert.False(walker.canRun);
        run.Run("stick 0 0.5");
        run.Seconds(0.5f);
        // Centring the stick cleared the latch, and 0.5 alone is below the run threshold.
        Assert.False(walker.canRun);

        // Held longer than 0.4 s, the run lasts only while held.
        run.Run("stick 0 1");
        run.Seconds(0.8f);
        Assert.True(walker.canRun);
        run.Run("stick 0 0.5");
        run.Seconds(0.2f);
        Assert.False(walker.canRun);
    }
}
