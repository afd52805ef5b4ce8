/*
 * Checks how scenes are switched: when in a frame a load takes effect, what survives it, how an
 * asynchronous load reports progress, how work ahead of a load is waited for, and what unknown
 * scenes do. The loader behaviour asks for scenes from inside a frame step, as a game would, while
 * recorders journal what happens to the objects around it.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

public class SceneTests
{
    private sealed class Loader : Behaviour
    {
        public string Target = "";
        public SceneLoad? Async;
        public bool UseAsync;
        public List<float> Seen = new();
        /// <summary>
        /// The asynchronous way asks once, through ??=, and then notes the progress each frame. The
        /// direct way empties the target after asking, so a loader that outlived the switch would
        /// not ask again.
        /// </summary>
        protected internal override void FrameStep()
        {
            if (UseAsync)
            {
                Async ??= Runtime.Current!.Scenes.LoadSceneAsync(Target);
                Seen.Add(Async!.progress);
            }
            else if (Target.Length > 0)
            {
                Runtime.Current!.Scenes.LoadScene(Target);
                Target = "";
            }
        }
    }

    /// <summary>
    /// The loader has no target at first and does nothing until a test sets one. The recorders of
    /// both scenes share one journal, so the order across the switch can be compared.
    /// </summary>
    private static TestRuntime Make(List<string> journal) => new(
        ("first", () =>
        {
            new SceneObject("keeper").AddComponent<Recorder>(r => r.Journal = journal);
            new SceneObject("local").AddComponent<Recorder>(r => r.Journal = journal);
            new SceneObject("loader").AddComponent<Loader>();
        }),
        ("second", () => new SceneObject("fresh").AddComponent<Recorder>(r => r.Journal = journal)));

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end_and_survivors_are_not_set_up_again()
    {
        var journal = new List<string>();
        using var t = Make(journal);
        SceneObject.Find("keeper")!.SurviveSceneLoads();
        t.Frames(1);
        SceneObject.FindFirst<Loader>()!.Target = "second";
        journal.Clear();
        t.Frames(1);
        // The frame is finished first, late steps included. The old scene's objects then go before
        // the new scene is set up. The keeper gets no "off" and no second "setup", and the fresh
        // object gets no step in this frame.
        Assert.Equal(new[] { "keeper:frame", "local:frame", "keeper:late", "local:late", "local:off", "local:destroyed", "fresh:setup", "fresh:on" }, journal);
        Assert.Equal("second", t.Runtime.Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("local"));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_then_switches()
    {
        var journal = new List<string>();
        using var t = Make(journal);
        // Held in a variable because the switch destroys the loader's object; its fields can still
        // be read through the reference.
        var loader = SceneObject.FindFirst<Loader>()!;
        loader.Target = "second";
        loader.UseAsync = true;
        t.Seconds(1f);
        Assert.Equal("second", t.Runtime.Scenes.ActiveName);
        Assert.True(loader.Async!.isDone);
        Assert.True(loader.Seen.Count > 5);
        // Comparing the list with its sorted self shows that progress never fell. Repeated values
        // are allowed.
        Assert.Equal(loader.Seen.OrderBy(p => p), loader.Seen);
        Assert.InRange(loader.Seen[0], 0f, 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Work_ahead_of_a_load_runs_on_a_worker_and_is_done_before_the_scene_builds_even_when_it_fails(bool fails)
    {
        // Thread ids are never 0, so 0 in the second variable means that the work has not got that
        // far.
        int engineThread = Environment.CurrentManagedThreadId, workerThread = 0;
        using var release = new ManualResetEventSlim();
        bool doneWhenBuilt = false, built = false;
        using var t = new TestRuntime(("first", () => { }));
        // The second function returns the work to be done ahead, which then runs on a worker
        // thread; the first builds the scene.
        t.Runtime.Scenes.Add(new SceneDefinition("second", () =>
        {
            doneWhenBuilt = Volatile.Read(ref workerThread) != 0;
            built = true;
        }, () => () =>
        {
            // Held until the load is due, so the switch itself has to wait for it.
            release.Wait();
            Volatile.Write(ref workerThread, Environment.CurrentManagedThreadId);
            // Thrown after the thread id is written, so the failing case can also show that the
            // work had ended before the scene was built.
            if (fails) throw new InvalidOperationException("no ground");
        }));
        // Starts the work before any load is asked for; it then waits on the event, so it is still
        // unfinished when the load comes.
        t.Runtime.Scenes.Prepare(1);
        t.Frames(3);
        var load = t.Runtime.Scenes.LoadSceneAsync(1)!;
        t.Frames(5);
        // Five frames have run without blocking, and the scene is not built while its work is held
        // up.
        Assert.False(built);
        release.Set();
        t.Seconds(1f);

        Assert.True(load.isDone);
        Assert.True(built && doneWhenBuilt);
        Assert.NotEqual(engineThread, workerThread);
        // A failed preparation leaves a line with the exception's message, but not an error, and
        // the scene is built all the same.
        Assert.Equal(fails, t.Lines.Any(l => l.Text.Contains("was not prepared ahead (no ground)", StringComparison.Ordinal)));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        var journal = new List<string>();
        using var t = Make(journal);
        t.Runtime.Scenes.LoadScene("nowhere");
        // An index beyond the two scenes is treated like an unknown name: one error each, and the
        // active scene stays.
        t.Runtime.Scenes.LoadScene(9);
        t.Frames(1);
        Assert.Equal("first", t.Runtime.Scenes.ActiveName);
        Assert.Equal(2, t.Errors.Count());
        Assert.Equal(1, t.Runtime.Scenes.Resolve("second"));
        // "7" matches neither a scene's name nor an index in a list of two, and -1 stands for not
        // found.
        Assert.Equal(-1, t.Runtime.Scenes.Resolve("7"));
    }
}
