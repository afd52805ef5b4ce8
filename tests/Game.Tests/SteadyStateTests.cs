namespace Game.Tests;

public class SteadyStateTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(20)]
    public void A_level_left_alone_allocates_nothing_frame_after_frame(int level)
    {
        using var run = GameRun.Level(level);
        run.Tap("ObjectiveStart");
        run.Run("god");
        run.Frames(600); // past the fade-in, the first refreshes and every first-time path
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"level {level}: {allocated} bytes in 300 frames");
    }
}
