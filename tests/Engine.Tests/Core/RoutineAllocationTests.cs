using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class RoutineAllocationTests
{
    private sealed class Clock : Behaviour
    {
        public int Rings;

        // Scheduled by this test only: the binding of a call is kept for the process, so another test cannot warm it.
        public void RingOnlyHere() => Rings++;

        public void Warm() { }
    }
    [Fact]
    public void Kept_bodies_started_again_and_again_allocate_nothing_even_several_at_once()
    {
        var (t, h) = RoutineBodyTests.Setup();
        using var _ = t;
        var pool = new RoutineBodyPool<RoutineBodyTests.Steps>(3);
        var started = new RoutineBodyTests.Steps[3];
        void Round()
        {
            for (int k = 0; k < 3; k++) h.StartRoutine(started[k] = pool.Take());
            t.Seconds(0.6f);
            foreach (var body in started) body.Log.Clear();
        }
        Round(); // the runner's records and the logs reach their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.False(pool.Take().IsRunning);
    }

    [Fact]
    public void A_call_prepared_at_set_up_allocates_nothing_when_it_is_first_scheduled()
    {
        using var t = new TestRuntime(("s", () => new SceneObject("clock").AddComponent<Clock>()));
        t.Frames(1);
        var clock = SceneObject.FindFirst<Clock>()!;
        clock.PrepareScheduled(nameof(Clock.RingOnlyHere));
        // The scheduling code itself runs once first (a game compiles it ahead at loading).
        for (int i = 0; i < 3; i++) clock.Schedule(nameof(Clock.Warm), 0.05f);
        t.Seconds(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Schedule(nameof(Clock.RingOnlyHere), 0.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        t.Seconds(0.2f);
        Assert.Equal(1, clock.Rings);
        Assert.Equal(0, allocated);
    }
}
