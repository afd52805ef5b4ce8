/*
 * Checks routines written as iterators and calls scheduled by method name. The host behaviour
 * holds sample iterators that log when they get past a wait; each test starts some of them, moves
 * engine time by frames or seconds and compares the log. The waits differ in their clock: one
 * follows the time scale, the other runs on real time.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator WaitScaled(float s)
        {
            yield return new WaitSeconds(s);
            Log.Add($"scaled@{Time.realtimeSinceStartup:0.00}");
        }

        public IEnumerator Waits(string name, float s)
        {
            yield return new WaitSeconds(s);
            Log.Add(name);
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitRealSeconds(s);
            Log.Add("real");
        }

        public IEnumerator Ticks()
        {
            // Endless on purpose: it logs once for each resumption, so the log counts the frames
            // it lived through and it ends only by being stopped.
            for (int i = 0; ; i++)
            {
                Log.Add($"tick{i}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-begin");
            // Yielding an iterator runs it as a nested routine and resumes this one after it has
            // ended.
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }

        /// <summary>
        /// Reached by its name through the scheduler, not called directly.
        /// </summary>
        public void Later() => Log.Add($"later@{Time.time:0.00}");
    }

    private static (TestRuntime, Host) Setup()
    {
        var t = new TestRuntime(("s", () => new SceneObject("host").AddComponent<Host>()));
        t.Frames(1);
        return (t, SceneObject.FindFirst<Host>()!);
    }

    [Fact]
    public void A_scaled_wait_of_2s_at_time_scale_half_ends_after_4s_of_real_time()
    {
        var (t, h) = Setup();
        using var _ = t;
        t.Runtime.Time.TimeScale = 0.5f;
        float start = t.Runtime.Time.RealTime;
        h.StartRoutine(h.WaitScaled(2f));
        // At half speed 3.95 s are 1.975 s scaled, still short of 2 s. The next 0.1 s bring it to
        // 2.025 s.
        t.Seconds(3.95f);
        Assert.Empty(h.Log);
        t.Seconds(0.1f);
        Assert.Single(h.Log);
        // The lower bound leaves a millisecond for float rounding; the upper one leaves room for
        // the frame that notices the end.
        Assert.InRange(t.Runtime.Time.RealTime - start, 4f - 0.001f, 4.1f);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_0_and_real_waits_end()
    {
        var (t, h) = Setup();
        using var _ = t;
        t.Runtime.Time.TimeScale = 0f;
        h.StartRoutine(h.WaitScaled(0.5f));
        h.StartRoutine(h.WaitReal(0.5f));
        // Four times the wait in real time, yet scaled time has not moved, so only the real wait
        // has ended.
        t.Seconds(2f);
        Assert.Equal(new[] { "real" }, h.Log);
    }

    [Fact]
    public void A_routine_stopped_by_name_never_resumes_and_others_go_on()
    {
        var (t, h) = Setup();
        using var _ = t;
        // The name given here is the handle for stopping it later; the iterator itself knows
        // nothing of it.
        h.StartRoutine("Reload", h.Waits("Reload", 0.5f));
        h.StartRoutine("Other", h.Waits("Other", 0.5f));
        // Both routines are in the middle of their wait when one of them is stopped.
        t.Frames(2);
        h.StopRoutine("Reload");
        t.Seconds(1f);
        Assert.Equal(new[] { "Other" }, h.Log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_a_frame()
    {
        var (t, h) = Setup();
        using var _ = t;
        h.StartRoutine(h.Ticks());
        // "tick0" is there before any frame has run, and each of the two frames then adds one
        // tick.
        Assert.Equal(new[] { "tick0" }, h.Log);
        t.Frames(2);
        Assert.Equal(new[] { "tick0", "tick1", "tick2" }, h.Log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (t, h) = Setup();
        using var _ = t;
        h.StartRoutine(h.Ticks());
        h.gameObject.SetActive(false);
        h.gameObject.SetActive(true);
        t.Frames(3);
        // Activating the object again does not resume the routine: three more frames add no tick.
        Assert.Equal(new[] { "tick0" }, h.Log);
    }

    [Fact]
    public void A_nested_routine_is_waited_for()
    {
        var (t, h) = Setup();
        using var _ = t;
        h.StartRoutine(h.Outer());
        // Room for the inner routine's one-frame wait and for the outer one to resume. The order
        // of the log shows that the outer one did not run ahead.
        t.Frames(3);
        Assert.Equal(new[] { "outer-begin", "inner", "outer-end" }, h.Log);
    }

    [Fact]
    public void Scheduled_calls_run_once_after_their_delay_and_can_be_cancelled_by_name()
    {
        var (t, h) = Setup();
        using var _ = t;
        h.Schedule(nameof(Host.Later), 0.5f);
        // The same operation may be pending more than once; this does not replace the earlier
        // call.
        h.Schedule(nameof(Host.Later), 1f);
        Assert.True(h.IsScheduled(nameof(Host.Later)));
        // Past the first delay of 0.5 s but not the second of 1 s, so one call has run and one is
        // pending.
        t.Seconds(0.6f);
        Assert.Single(h.Log);
        h.CancelScheduled(nameof(Host.Later));
        // 1.6 s in all, well past the second delay, so only the cancellation can have kept that
        // call from running.
        t.Seconds(1f);
        Assert.Single(h.Log);
        Assert.False(h.IsScheduled(nameof(Host.Later)));
    }

    [Fact]
    public void Scheduling_an_unknown_operation_logs_one_error()
    {
        var (t, h) = Setup();
        using var _ = t;
        h.Schedule("NoSuchThing", 0.1f);
        t.Seconds(0.5f);
        // Scheduling an unknown name does not throw; it is reported once, with the name in the
        // text.
        Assert.Single(t.Errors, e => e.Contains("NoSuchThing"));
    }
}
