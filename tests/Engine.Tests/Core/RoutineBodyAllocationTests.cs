/*
 * Checks that routine bodies kept in a pool can be started over and over, three at a time, without
 * allocating on the engine's thread.
 */
using Engine.Routines;

namespace Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class RoutineBodyAllocationTests
{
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
            // Long enough for the half-second wait and the one-frame wait after it, so all three
            // bodies have ended and the pool can hand them out again.
            t.Seconds(0.6f);
            // Clearing a list keeps its capacity, so later rounds log without growing it.
            foreach (var body in started) body.Log.Clear();
        }
        Round(); // the runner's records and the logs reach their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.False(pool.Take().IsRunning);
    }
}
