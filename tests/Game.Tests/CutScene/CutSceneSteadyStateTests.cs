using static Game.Tests.CutScene.CutSceneRun;

namespace Game.Tests.CutScene;

[Collection(AllocationCountCollection.Name)]
public class CutSceneSteadyStateTests
{
    [Fact]
    public void The_flight_and_the_fall_allocate_nothing_frame_after_frame()
    {
        using var run = Start(3, 1);
        run.Seconds(12f); // boarded and flying
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(300);
        long flight = GC.GetAllocatedBytesForCurrentThread() - before;

        run.Seconds(UntilJump - 12f - 5f + 0.2f);
        run.Tap("jump");
        run.Seconds(2f);
        long fallStart = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(300);
        long fall = GC.GetAllocatedBytesForCurrentThread() - fallStart;
        Assert.True(flight < 1024 && fall < 1024, $"flight {flight} bytes in 300 frames, free fall {fall} bytes in 300 frames");
    }
}
