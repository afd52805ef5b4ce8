/*
 * Checks routines written as reusable body objects, which keep their own stage instead of being
 * fresh iterators. The small body below logs a letter at each stage; the tests start it, let time
 * pass and compare the log. They cover running again, each way of stopping, restarting while
 * running, the pool, and the variant whose stage is handed to a delegate.
 */
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public class RoutineBodyTests
{
    // Logs "a", waits half a second, logs "b", waits a frame, logs "c" and ends: a switch or a blast in small.
    internal sealed class Steps : RoutineBody
    {
        /// <summary>
        /// One wait object serves all bodies and all runs, so reaching this wait allocates nothing.
        /// </summary>
        private static readonly WaitSeconds Half = new(0.5f);
        public readonly List<string> Log = new(16);

        public override bool MoveNext()
        {
            // Each call does one stage, sets the next and leaves in Current what to wait for; null
            // means until the next frame. Returning false ends the routine. A new start goes back
            // to stage 0, or a second run would log only "c".
            switch (Stage)
            {
                case 0: Log.Add("a"); Stage = 1; Current = Half; return true;
                case 1: Log.Add("b"); Stage = 2; Current = null; return true;
                default: Log.Add("c"); return false;
            }
        }
    }

    internal sealed class Host : Behaviour
    {
        public readonly Steps Body = new();
    }

    /// <summary>
    /// One frame is run so the host has started before a test uses it. The caller owns the returned
    /// runtime and has to dispose it.
    /// </summary>
    internal static (TestRuntime, Host) Setup()
    {
        var t = new TestRuntime(("s", () => new SceneObject("host").AddComponent<Host>()));
        t.Frames(1);
        return (t, SceneObject.FindFirst<Host>()!);
    }

    [Fact]
    public void A_kept_body_runs_like_an_iterator_routine_and_runs_again_from_the_start()
    {
        var (t, h) = Setup();
        using var _ = t;
        for (int round = 0; round < 3; round++)
        {
            h.Body.Log.Clear();
            h.StartRoutine(h.Body);
            // Starting runs the first stage at once, before any frame.
            Assert.Equal(new[] { "a" }, h.Body.Log);
            Assert.True(h.Body.IsRunning);
            // Just short of the half second, so the second stage may not have run yet.
            t.Seconds(0.45f);
            Assert.Equal(new[] { "a" }, h.Body.Log);
            while (h.Body.Log.Count < 2) t.Frames(1);
            Assert.Equal(new[] { "a", "b" }, h.Body.Log);
            t.Frames(1);
            Assert.Equal(new[] { "a", "b", "c" }, h.Body.Log);
            Assert.False(h.Body.IsRunning);
        }
    }

    public static TheoryData<string> StopWays => new() { "by name", "by body", "all of the behaviour", "object switched off", "object destroyed" };

    [Theory]
    [MemberData(nameof(StopWays))]
    public void A_stopped_body_never_resumes_and_is_free_to_start_again(string how)
    {
        var (t, h) = Setup();
        using var _ = t;
        h.StartRoutine("Blast", h.Body);
        switch (how)
        {
            case "by name": h.StopRoutine("Blast"); break;
            case "by body": h.StopRoutine(h.Body); break;
            case "all of the behaviour": h.StopAllRoutines(); break;
            // Switching the object back on must not revive the routine that switching it off has
            // stopped.
            case "object switched off": h.gameObject.SetActive(false); h.gameObject.SetActive(true); break;
            default: SceneObject.Destroy(h.gameObject); break;
        }
        // Destruction takes effect at the end of a frame, so one frame has to pass before the body
        // can count as stopped.
        t.Frames(1);
        Assert.False(h.Body.IsRunning);
        // Well past the half-second wait: a body still alive would have logged "b" by now.
        t.Seconds(1f);
        Assert.Equal(new[] { "a" }, h.Body.Log);
        // The other four ways leave a living host, on which the same body must run through from
        // the start.
        if (how == "object destroyed") return;
        h.Body.Log.Clear();
        h.StartRoutine(h.Body);
        t.Seconds(1f);
        Assert.Equal(new[] { "a", "b", "c" }, h.Body.Log);
    }

    [Fact]
    public void Starting_a_running_body_again_starts_it_over_and_the_first_run_never_resumes()
    {
        var (t, h) = Setup();
        using var _ = t;
        h.StartRoutine(h.Body);
        t.Seconds(0.3f);
        h.StartRoutine(h.Body);
        t.Seconds(0.3f);
        // 0.6 s after the first start its wait would be over, but no "b" has come: the second
        // start replaced the first run, and its own wait has lasted only 0.3 s.
        Assert.Equal(new[] { "a", "a" }, h.Body.Log);
        t.Seconds(0.3f);
        // The second wait ends 0.8 s after the first start, so at 0.9 s both "b" and "c" are
        // there, once each.
        Assert.Equal(new[] { "a", "a", "b", "c" }, h.Body.Log);
    }

    [Fact]
    public void A_pool_hands_out_a_second_body_while_the_first_runs_and_the_first_again_once_it_ended()
    {
        var (t, h) = Setup();
        using var _ = t;
        // A pool made for one body still hands out another when that one is busy, rather than
        // failing or sharing it.
        var pool = new RoutineBodyPool<Steps>(1);
        var first = pool.Take();
        h.StartRoutine(first);
        var second = pool.Take();
        Assert.NotSame(first, second);
        h.StartRoutine(second);
        t.Seconds(1f);
        Assert.Equal(new[] { "a", "b", "c" }, first.Log);
        Assert.Equal(new[] { "a", "b", "c" }, second.Log);
        Assert.Same(first, pool.Take());
    }

    [Fact]
    public void A_stepped_routine_keeps_its_stage_between_steps()
    {
        var (t, h) = Setup();
        using var _ = t;
        var seen = new List<int>();
        var wait = new WaitSeconds(0.2f);
        // The stage is passed by reference and kept between calls. Stages 0 and 1 return true and
        // wait 0.2 s; at stage 2 the increment gives 3, the result is false and the routine ends.
        // The next start begins at 0 again.
        var routine = new SteppedRoutine((ref int stage, out object? w) =>
        {
            seen.Add(stage);
            w = wait;
            return ++stage < 3;
        });
        h.StartRoutine(routine);
        t.Seconds(1f);
        h.StartRoutine(routine);
        t.Seconds(1f);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, seen);
    }
}
