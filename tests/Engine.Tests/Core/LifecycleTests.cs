/*
 * Pins down the order in which objects and their behaviours are set up, started, stepped, switched
 * off and destroyed. Most tests attach recorders that write "name:step" into one shared journal,
 * run a few frames and compare the whole journal, so an extra, missing or misplaced step fails.
 * Further tests cover lookups, delayed destruction, layers, templates and a behaviour that throws.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// An inactive object is switched off before the recorder is added, because a behaviour added
    /// to an active object is set up at once. The journal is handed over in the callback of
    /// AddComponent, which runs before set-up; set later, the first note would hit null.
    /// </summary>
    private static SceneObject Make(List<string> journal, string name, bool active = true, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        if (!active) o.SetActive(false);
        o.AddComponent<Recorder>(r => r.Journal = journal);
        return o;
    }

    [Fact]
    public void Scene_set_ups_all_run_before_any_start_and_starts_before_the_first_frame()
    {
        var journal = new List<string>();
        using var t = new TestRuntime(("s", () =>
        {
            Make(journal, "a");
            Make(journal, "b");
        }));
        // Set-up and activation come in pairs, object by object, while the scene is built. No
        // start appears until a frame runs.
        Assert.Equal(new[] { "a:setup", "a:on", "b:setup", "b:on" }, journal);
        journal.Clear();
        t.Frames(1);
        // A frame goes in passes over all objects: starts, then frame steps, then late steps. So
        // "b:start" comes before "a:frame".
        Assert.Equal(new[] { "a:start", "b:start", "a:frame", "b:frame", "a:late", "b:late" }, journal);
    }

    // Each row: what a behaviour on object "a" does in its first frame step, then the journal of that frame and the next.
    public static TheoryData<string, Action<List<string>, SceneObject>, string[]> DuringFrame => new()
    {
        {
            "created during a frame: set up at once, started next frame",
            (j, a) => Make(j, "n"),
            new[] { "a:frame", "n:setup", "n:on", "a:late", "|", "n:start", "a:frame", "n:frame", "a:late", "n:late" }
        },
        {
            "inactive object activated during a frame: set up on activation",
            (j, a) => SceneObject.Find("a")!.Transform.Find("child")!.SceneObject.SetActive(true),
            new[] { "a:frame", "child:setup", "child:on", "a:late", "|", "child:start", "a:frame", "child:frame", "a:late", "child:late" }
        },
        {
            "deactivated during a frame: no late step, no later frames",
            (j, a) => a.SetActive(false),
            new[] { "a:frame", "a:off", "|" }
        },
        {
            "deactivated and reactivated: no second set-up or start",
            (j, a) => { a.SetActive(false); a.SetActive(true); },
            new[] { "a:frame", "a:off", "a:on", "a:late", "|", "a:frame", "a:late" }
        },
        {
            "destroyed during a frame: steps go on until the end of that frame",
            (j, a) => SceneObject.Destroy(a),
            new[] { "a:frame", "a:late", "a:off", "a:destroyed", "|" }
        },
    };

    [Theory]
    [MemberData(nameof(DuringFrame))]
    public void Objects_changed_during_a_frame_follow_the_lifecycle(string why, Action<List<string>, SceneObject> act, string[] expected)
    {
        var journal = new List<string>();
        using var t = new TestRuntime(("s", () =>
        {
            var a = Make(journal, "a");
            // The inactive child serves the row that activates it; in the other rows it must stay
            // out of the journal.
            Make(journal, "child", active: false, parent: a.Transform);
        }));
        // This frame uses up the start of "a", so the journal compared below holds only what the
        // action causes.
        t.Frames(1);
        var a = SceneObject.Find("a")!;
        // The recorder drops the action before calling it, so it happens in the first of the two
        // frames only.
        a.GetComponent<Recorder>()!.OnFrame = r => act(journal, r.gameObject);
        journal.Clear();
        t.Frames(1);
        // Marks the border between the two frames, so that a step which slips into the next frame
        // shows up as a difference.
        journal.Add("|");
        t.Frames(1);
        // Compared by hand so that a failure names the row and prints the journal as it came out.
        Assert.True(expected.SequenceEqual(journal), $"{why}: {string.Join(" ", journal)}");
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_not_set_up_until_the_parent_is_active()
    {
        var journal = new List<string>();
        using var t = new TestRuntime(("s", () =>
        {
            var p = Make(journal, "p", active: false);
            Make(journal, "c", parent: p.Transform);
        }));
        // The child's own switch is on, but an inactive ancestor is enough to hold its set-up
        // back.
        Assert.Empty(journal);
        var p = SceneObject.Find("p");
        Assert.Null(p); // lookups see active objects only
        // Reached through the runtime's own object list, since Find skips inactive objects. The
        // list can hold null entries, hence the null check.
        t.Runtime.Objects.First(o => o?.Name == "p")!.SetActive(true);
        // Activation goes down the tree, with the parent set up and activated before its child.
        Assert.Equal(new[] { "p:setup", "p:on", "c:setup", "c:on" }, journal);
        Assert.True(SceneObject.Find("c")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_behaviour_is_set_up_but_not_stepped()
    {
        var journal = new List<string>();
        using var t = new TestRuntime(("s", () =>
        {
            var o = new SceneObject("a");
            // Disabled inside the callback, thus before set-up. Set-up depends on the object being
            // active, whereas activation, start and the steps also need the behaviour to be
            // enabled.
            o.AddComponent<Recorder>(r => { r.Journal = journal; r.enabled = false; });
        }));
        t.Frames(2);
        Assert.Equal(new[] { "a:setup" }, journal);
        SceneObject.Find("a")!.GetComponent<Recorder>()!.enabled = true;
        t.Frames(1);
        // Enabling brings the missing activation and start, but no second set-up; the first frame
        // step follows in the same frame as the start.
        Assert.Equal(new[] { "a:setup", "a:on", "a:start", "a:frame", "a:late" }, journal);
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void FrameStep() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_step_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var t = new TestRuntime(("s", () =>
        {
            // Created before the good object, so its step comes first and an escaping exception
            // would keep the good one from running.
            new SceneObject("bad").AddComponent<Throws>();
            Make(journal, "good");
        }));
        t.Frames(2);
        Assert.Equal(2, journal.Count(j => j == "good:frame"));
        // The behaviour is not switched off after it throws: two frames give two errors, each with
        // the object's name and the message.
        Assert.Equal(2, t.Errors.Count(e => e.Contains("'bad'") && e.Contains("boom")));
    }

    [Fact]
    public void Destroy_after_a_delay_waits_scaled_time()
    {
        var journal = new List<string>();
        using var t = new TestRuntime(("s", () => Make(journal, "a")));
        t.Frames(1);
        var a = SceneObject.Find("a")!;
        SceneObject.Destroy(a, 1f);
        t.Runtime.Time.TimeScale = 0.5f;
        // At half speed 1.9 s of real time are 0.95 s scaled, short of the delay of 1 s. The next
        // 0.2 s bring it to 1.05 s, past it.
        t.Seconds(1.9f);
        Assert.False(a.IsDestroyed);
        t.Seconds(0.2f);
        Assert.True(a.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
        Assert.Contains("a:destroyed", journal);
    }

    [Fact]
    public void Lookups_by_type_tag_and_name_find_active_objects_only()
    {
        using var t = new TestRuntime(("s", () =>
        {
            var x = new SceneObject("x") { Tag = "Player" };
            x.AddComponent<Recorder>(r => r.Journal = new());
            var y = new SceneObject("y") { Tag = "Player" };
            y.AddComponent<Recorder>(r => r.Journal = new());
            // Both objects share tag and behaviour type, so only the inactive state of "y" can
            // keep it out of the results.
            y.SetActive(false);
        }));
        Assert.Equal("x", SceneObject.FindWithTag("Player")!.Name);
        Assert.Single(SceneObject.FindAll<Recorder>());
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.Equal("x", SceneObject.FindFirst<Recorder>()!.name);
        Assert.Null(SceneObject.Find("y"));
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        using var t = new TestRuntime();
        // 31 is the highest layer accepted; the setter throws for the neighbours of the range on
        // both sides.
        var o = new SceneObject("o") { Layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = -1);
    }

    [Fact]
    public void A_template_is_set_up_after_its_builder_has_configured_it()
    {
        using var t = new TestRuntime();
        var seen = new List<string>();
        var template = new Template("crate", () =>
        {
            var o = new SceneObject("crate");
            var r = o.AddComponent<Recorder>();
            r.Journal = seen; // set after AddComponent, still seen by the set-up
            return o;
        });
        // Set-up is put off until the builder has returned. Outside a template, AddComponent
        // without a callback would set the recorder up at once, with its journal still null.
        var made = SceneObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "crate:setup", "crate:on" }, seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
    }
}
