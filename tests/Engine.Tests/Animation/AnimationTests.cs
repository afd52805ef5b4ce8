/*
 * Checks clip playback and the animator's state machine by building a small scene, stepping a
 * TestRuntime through simulated time and reading joint angles, state names and log lines. Clips
 * are chosen so that the expected pose can be worked out by hand: the arm's pitch gives the clip
 * time or the fade weight directly. Scene objects are created in a builder that has run by the
 * time the TestRuntime constructor returns, so the captured variables are usable only after that.
 * Ranges in the checks leave room for whole-frame stepping.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Core;
using Anim = Engine.Animation.Animation;

namespace Engine.Tests.Animation;

public class AnimationTests
{
    // A figure with an arm joint; "Raise" lifts the arm from 0 to 90 degrees around X over 1 s.
    private static (SceneObject Figure, Transform Arm) Figure()
    {
        var figure = new SceneObject("Figure");
        var arm = new SceneObject("Arm", figure.Transform);
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0);
        return (figure, arm.Transform);
    }

    /// <summary>
    /// Two keys make the pitch 90 times the clip's time, so 0.5 s reads as 45 degrees.
    /// </summary>
    private static AnimationClip Raise(WrapMode wrap = WrapMode.Once) =>
        new AnimationClip("Raise", 1f, wrap).RotationKey("Arm", 0f, Vector3.Zero).RotationKey("Arm", 1f, new Vector3(90, 0, 0));

    /// <summary>
    /// The pose ignores the time, so during a fade the pitch depends on the blend weight alone.
    /// </summary>
    private static AnimationClip Hold(string name, float degrees) =>
        new(name, 1f, WrapMode.Loop, (t, pose) => pose.SetLocalEuler("Arm", new Vector3(degrees, 0, 0)));

    /// <summary>
    /// A signed angle, so that a joint slightly below zero reads as, say, -0.5 and not 359.5.
    /// </summary>
    private static float ArmPitch(Transform arm) => MathUtil.DeltaAngle(0f, arm.LocalEulerAngles.X);

    [Fact]
    public void A_clip_plays_forward_and_backward_by_its_speed()
    {
        Anim anim = null!;
        Transform arm = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var (f, a) = Figure();
            arm = a;
            // Automatic play is off, so the clip starts at the Play call and the times below count
            // from there.
            anim = f.AddComponent<Anim>(x => { x.AddClip(Raise()); x.playAutomatically = false; });
        }));
        Assert.True(anim.Play("Raise"));
        rt.Seconds(0.5f);
        Assert.InRange(ArmPitch(arm), 40f, 50f);
        Assert.InRange(anim["Raise"]!.normalizedTime, 0.45f, 0.55f);
        Assert.True(anim.IsPlaying("Raise"));
        rt.Seconds(0.6f);
        Assert.False(anim.isPlaying, "a Once clip stops at its end");
        Assert.InRange(ArmPitch(arm), 89f, 90.5f);

        // At speed -2 Play starts from the end and takes 0.5 s to reach the start: 0.25 s gives 1
        // - 0.5 = 0.5, or 45 degrees, and 0.3 s more runs past zero and stops.
        anim["Raise"]!.speed = -2f;
        anim.Play("Raise");
        Assert.Equal(1f, anim["Raise"]!.normalizedTime, 3);
        rt.Seconds(0.25f);
        Assert.InRange(ArmPitch(arm), 40f, 50f);
        rt.Seconds(0.3f);
        Assert.False(anim.isPlaying);
        Assert.InRange(ArmPitch(arm), -0.5f, 1f);
        anim.Play("Nope");
        anim.Play("Nope");
        Assert.Single(rt.Lines, l => l.Text.Contains("no clip named \"Nope\""));
    }

    [Fact]
    public void A_cross_fade_blends_from_one_clip_to_the_other()
    {
        Anim anim = null!;
        Transform arm = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var (f, a) = Figure();
            arm = a;
            anim = f.AddComponent<Anim>(x => { x.AddClip(Hold("Down", 0)); x.AddClip(Hold("Up", 80)); x.clip = "Down"; });
        }));
        rt.Frames(2);
        Assert.InRange(ArmPitch(arm), -0.1f, 0.1f);
        // Halfway through the 0.5 s fade the pitch is about 40, the middle of 0 and 80, and both
        // clips count as playing. After 0.6 s only Up is left.
        anim.CrossFade("Up", 0.5f);
        rt.Seconds(0.25f);
        Assert.InRange(ArmPitch(arm), 30f, 50f);
        Assert.True(anim.IsPlaying("Down") && anim.IsPlaying("Up"));
        rt.Seconds(0.35f);
        Assert.InRange(ArmPitch(arm), 79.5f, 80.5f);
        Assert.False(anim.IsPlaying("Down"));
        anim.Stop();
        Assert.False(anim.isPlaying);
    }

    /// <summary>
    /// At 1.25 s of a 1 s clip, Loop is back at 0.25 (22.5 degrees), PingPong is on its way down at
    /// 0.75 (67.5) and ClampForever holds 1 (90). None of the three stops playing, unlike Once.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 22.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 67.5f)]
    [InlineData(WrapMode.ClampForever, 1.25f, 90f)]
    public void Wrap_modes_decide_the_pose_after_the_end(WrapMode wrap, float seconds, float pitch)
    {
        Anim anim = null!;
        Transform arm = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var (f, a) = Figure();
            arm = a;
            anim = f.AddComponent<Anim>(x => x.AddClip(Raise(wrap)));
        }));
        rt.Frames(1);
        rt.Seconds(seconds);
        Assert.InRange(ArmPitch(arm), pitch - 2f, pitch + 2f);
        Assert.True(anim.isPlaying);
    }
}

public class AnimatorTests
{
    // The soldier's controller: "State_ID" picks idle, walk, run, shoot; "Hitted_1..3" from any state; "Dead".
    private static AnimatorController Soldier()
    {
        var c = new AnimatorController()
            .AddParameter("State_ID", AnimatorControllerParameterType.Float)
            .AddParameter("Hitted_1", AnimatorControllerParameterType.Trigger)
            .AddParameter("Hitted_2", AnimatorControllerParameterType.Trigger)
            .AddParameter("Dead", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", 1f);
        var walk = c.AddState("Walk", 0.8f);
        var hit1 = c.AddState("Hitted_1", 0.6f, loop: false);
        var hit2 = c.AddState("Hitted_2", 0.6f, loop: false);
        var dead = c.AddState("Dead", 2f, loop: false);
        idle.AddTransition(walk).When(AnimatorConditionMode.Greater, "State_ID", 0.5f).duration = 0.2f;
        walk.AddTransition(idle).When(AnimatorConditionMode.Less, "State_ID", 0.5f).duration = 0.2f;
        // With no fade, a hit is the current state one frame after its trigger.
        c.AddAnyStateTransition(hit1).When(AnimatorConditionMode.If, "Hitted_1").duration = 0f;
        c.AddAnyStateTransition(hit2).When(AnimatorConditionMode.If, "Hitted_2").duration = 0f;
        c.AddAnyStateTransition(dead).When(AnimatorConditionMode.If, "Dead").duration = 0.1f;
        // No condition is added, so only time ends a hit: one full play of 0.6 s, then a 0.1 s
        // fade, back in Idle after about 0.7 s.
        foreach (var h in new[] { hit1, hit2 })
        {
            var back = h.AddTransition(idle);
            back.hasExitTime = true;
            back.exitTime = 1f;
            back.duration = 0.1f;
        }
        return c;
    }

    /// <summary>
    /// The caller owns the returned runtime and must dispose it. The one frame lets the controller
    /// enter Idle, the first state added.
    /// </summary>
    private static (TestRuntime, Animator) Run()
    {
        Animator a = null!;
        var rt = new TestRuntime(("s", () => { a = new SceneObject("Soldier").AddComponent<Animator>(x => x.controller = Soldier()); }));
        rt.Frames(1);
        return (rt, a);
    }

    [Fact]
    public void Float_parameters_move_between_states_with_a_cross_fade()
    {
        var (rt, a) = Run();
        using (rt)
        {
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            a.SetFloat("State_ID", 1f);
            rt.Frames(1);
            Assert.True(a.IsInTransition(0));
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "the state being left stays current during the fade");
            Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Walk"));
            rt.Seconds(0.25f);
            Assert.False(a.IsInTransition(0));
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
            // Walk's time runs from the start of the fade: about 1.25 s over its 0.8 s length is
            // 1.56. Counted from the end of the fade it would be near 1.31, outside the range.
            rt.Seconds(1f);
            // Looping state: the whole part counts loops.
            Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 1.4f, 1.7f);
            a.SetFloat("State_ID", 0f);
            rt.Seconds(0.3f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        }
    }

    [Fact]
    public void Triggers_fire_once_from_any_state_and_exit_time_returns_to_idle()
    {
        var (rt, a) = Run();
        using (rt)
        {
            a.SetTrigger("Hitted_2");
            Assert.True(a.GetTrigger("Hitted_2"));
            rt.Frames(1);
            var info = a.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.IsName("Hitted_2"));
            Assert.False(a.GetTrigger("Hitted_2"), "used up by the transition");
            // 0.55 s of a 0.6 s state is about 0.92, just short of the exit time of 1.
            rt.Seconds(0.55f);
            info = a.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.IsName("Hitted_2") && info.normalizedTime > 0.9f);
            rt.Seconds(0.3f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

            a.SetTrigger("Hitted_1");
            a.ResetTrigger("Hitted_1");
            rt.Frames(2);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

            a.SetBool("Dead", true);
            rt.Seconds(0.5f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
            // After 1.5 s of a 2 s state the time is about 0.75. The any-state condition still
            // holds on each frame, and a restart would push the value lower.
            rt.Seconds(1f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"), "no self transition while the bool stays set");
            Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.6f, 0.8f);
        }
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_warn_once()
    {
        var (rt, a) = Run();
        using (rt)
        {
            // Play takes effect at once, without a frame; the arguments are layer 0 and a start
            // halfway through the state.
            a.Play("Walk", 0, 0.5f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
            Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
            a.CrossFade("Idle", 0.4f);
            rt.Seconds(0.2f);
            Assert.True(a.IsInTransition(0));
            rt.Seconds(0.3f);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            // Three separate mistakes, an unknown parameter, a trigger call on a Float parameter
            // and an unknown state, repeated three times: nine calls give three warnings, and the
            // state does not change.
            for (int i = 0; i < 3; i++)
            {
                a.SetFloat("Speed", 1f);
                a.SetTrigger("State_ID");
                a.Play("Fly");
            }
            Assert.Equal(3, rt.Lines.Count(l => l.Text.StartsWith("Animator on 'Soldier'")));
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        }
    }

    [Fact]
    public void State_clips_pose_the_joints_and_blend_during_the_fade()
    {
        Animator a = null!;
        Transform arm = null!;
        using var rt = new TestRuntime(("s", () =>
        {
            var f = new SceneObject("Figure");
            arm = new SceneObject("Arm", f.Transform).Transform;
            var c = new AnimatorController().AddParameter("Up", AnimatorControllerParameterType.Bool);
            // The clips address the joint by name, so "Arm" has to match the child object above.
            // Constant poses of 0 and 60 make the mid-fade pitch about 30.
            var down = c.AddState("Down", new AnimationClip("Down", 1f, WrapMode.Loop, (t, p) => p.SetLocalEuler("Arm", Vector3.Zero)));
            var up = c.AddState("Up", new AnimationClip("Up", 1f, WrapMode.Loop, (t, p) => p.SetLocalEuler("Arm", new Vector3(60, 0, 0))));
            down.AddTransition(up).When(AnimatorConditionMode.If, "Up").duration = 0.5f;
            a = f.AddComponent<Animator>(x => x.controller = c);
        }));
        rt.Frames(1);
        a.SetBool("Up", true);
        rt.Seconds(0.25f);
        Assert.InRange(MathUtil.DeltaAngle(0, arm.LocalEulerAngles.X), 20f, 40f);
        rt.Seconds(0.5f);
        Assert.InRange(MathUtil.DeltaAngle(0, arm.LocalEulerAngles.X), 59.5f, 60.5f);
    }
}
