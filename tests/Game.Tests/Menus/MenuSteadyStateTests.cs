namespace Game.Tests.Menus;

public class MenuSteadyStateTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    public void An_idle_menu_panel_allocates_nothing_frame_after_frame(string panel)
    {
        using var run = MenuRun.Open();
        run.Settle();
        if (panel == "LevelSelection") run.Tap("LevelsButton");
        run.Frames(300);
        run.Lines.Capacity = run.Lines.Count + 1024;
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{panel}: {allocated} bytes in 300 frames");
    }
}
