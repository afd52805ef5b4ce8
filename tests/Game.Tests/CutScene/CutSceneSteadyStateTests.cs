using static Game.Tests.CutScene.CutSceneRun;

namespace Game.Tests.CutScene;

[Collection(AllocationCountCollection.Name)]
public class CutSceneSteadyStateTests
{
    [Fact]
    public void The_flight_and_the_fall_allocate_nothing_frame_after_frame()
    {
        // Flown once, unmeasured, first: after other tests' scenes the first flight in a process can grow a
        // buffer kept for the process once (a few KB); the second never does.
        Fly(measure: false);
        var (flight, fall) = Fly(measure: true);
        Assert.True(flight!.Total < 1024 && fall!.Total < 1024, $"flight: {flight}; free fall: {fall}");
    }

    private static (FrameAllocations? Flight, FrameAllocations? Fall) Fly(bool measure)
    {
        using var run = Start(3, 1);
        run.Seconds(12f); // boarded and flying
        var flight = measure ? FrameAllocations.Measure(300, () => run.Runtime.RunFrame(GameRun.Frame)) : null;
        if (!measure) run.Frames(300);
        run.Seconds(UntilJump - 12f - 5f + 0.2f);
        run.Tap("jump");
        run.Seconds(2f);
        var fall = measure ? FrameAllocations.Measure(300, () => run.Runtime.RunFrame(GameRun.Frame)) : null;
        if (!measure) run.Frames(300);
        return (flight, fall);
    }
}
