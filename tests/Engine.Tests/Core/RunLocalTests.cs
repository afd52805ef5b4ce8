/*
 * Checks static values that belong to one engine run: each new engine on a thread finds the
 * initial value again, and engines on different threads do not see each other's. The fields are
 * static and shared by the tests, so whatever isolation they show comes from the value type and
 * not from the test class.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class RunLocalTests
{
    private static readonly RunLocal<int> Kills = new(3);
    /// <summary>
    /// A reference type needs a factory, so that each run gets a list of its own and not one still
    /// filled by the run before.
    /// </summary>
    private static readonly RunLocal<List<string>> Said = new(static () => new());

    [Fact]
    public void Each_new_engine_starts_from_the_initial_value_and_a_run_keeps_what_it_set()
    {
        using (var first = new TestRuntime())
        {
            Assert.Equal(3, Kills.Value);
            Kills.Value = 9;
            Said.Value.Add("told once");
            first.Frames(2);
            Assert.Equal(9, Kills.Value);
            Assert.Equal(new[] { "told once" }, Said.Value);
        }
        using var second = new TestRuntime();
        Assert.Equal(3, Kills.Value);
        Assert.Empty(Said.Value);
    }

    [Fact]
    public void Engines_on_two_threads_never_see_each_others_values_and_a_thread_without_one_keeps_its_own()
    {
        using var gate = new Barrier(2);
        // Runs on both threads, each with its own engine, and returns what that engine sees after
        // both have written.
        int Play(int mine)
        {
            using var run = new TestRuntime();
            Kills.Value = mine;
            gate.SignalAndWait(); // both have written before either reads
            run.Frames(1);
            int seen = Kills.Value;
            // Holds both engines alive until both have read; otherwise one could be disposed while
            // the other is still looking.
            gate.SignalAndWait();
            return seen;
        }
        int otherSeen = 0;
        var other = new Thread(() => otherSeen = Play(20));
        other.Start();
        Assert.Equal(10, Play(10));
        // Joining first makes sure the other thread has stored its result before it is read.
        other.Join();
        Assert.Equal(20, otherSeen);

        // No engine on this thread now: a value of its own, which the next run does not start from.
        Kills.Value = 42;
        Assert.Equal(42, Kills.Value);
        using var next = new TestRuntime();
        Assert.Equal(3, Kills.Value);
    }
}
