using Engine.Core;

namespace Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class ScheduledCallAllocationTests
{
    private sealed class Ticker : Behaviour
    {
        public int ticks;

        public void Tick() => ticks++;
    }

    // Reflection would allocate on a method's early calls (its second builds an invoker), so the cost of a call
    // would hang on how often it ran before in the process.
    [Fact]
    public void A_scheduled_call_allocates_nothing_from_its_second_run_on()
    {
        using var t = new TestRuntime(("s", () => new SceneObject("ticker").AddComponent<Ticker>()));
        t.Frames(1);
        var ticker = SceneObject.FindFirst<Ticker>()!;
        ticker.Schedule(nameof(Ticker.Tick), 0f);
        t.Frames(1);
        var allocated = new long[3];
        for (int call = 0; call < allocated.Length; call++)
        {
            ticker.Schedule(nameof(Ticker.Tick), 0f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(1);
            allocated[call] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(1 + allocated.Length, ticker.ticks);
        Assert.Equal(new long[allocated.Length], allocated);
    }
}
