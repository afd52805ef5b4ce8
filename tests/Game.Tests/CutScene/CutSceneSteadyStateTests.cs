/*
 * Measures the bytes allocated in two stretches of one cut-scene run, 150 frames of flight and 300
 * of free fall; either fails at 1024.
 */
using static Game.Tests.CutScene.CutSceneRun;

namespace Game.Tests.CutScene;

[Collection(AllocationCountCollection.Name)]
public class CutSceneSteadyStateTests
{
    [Fact]
    public void The_flight_and_the_fall_allocate_nothing_frame_after_frame()
    {
        using var run = Start(3, 1);
        var time = run.Runtime.Time;
        float start = time.GameTime;
        run.Seconds(12f); // boarded and flying
        long flight = AllocationWindow.Count(() => run.Frames(150), 1023);

        // Subtracting the game time already spent puts the tap 0.2 s after the jump button is due.
        run.Seconds(UntilJump + 0.2f - (time.GameTime - start));
        run.Tap("jump");
        run.Seconds(2f);
        long fall = AllocationWindow.Count(() => run.Frames(300), 1023);
        Assert.True(flight < 1024 && fall < 1024, $"flight {flight} bytes in 150 frames, free fall {fall} bytes in 300 frames");
    }
}
