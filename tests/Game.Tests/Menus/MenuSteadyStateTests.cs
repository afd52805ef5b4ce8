/*
 * Brings a menu panel to rest, then measures the memory allocated over 240 frames and requires
 * less than 1024 bytes. MainMenu and Return need no tap, so the switch has no case for them.
 */
namespace Game.Tests.Menus;

[Collection(AllocationCountCollection.Name)]
public class MenuSteadyStateTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    [InlineData("Settings")]
    [InlineData("ExitMenu")]
    [InlineData("Return")]
    [InlineData("Typing")]
    public void An_idle_menu_panel_allocates_nothing_frame_after_frame(string panel)
    {
        // The purchase on record keeps interstitials from covering the level selection.
        using var run = MenuRun.Open(p => p.SetInt(Game.game.PrefKeys.productPurchased, 1), fromWonLevel: panel == "Return");
        run.Settle();
        switch (panel)
        {
            case "LevelSelection": run.Tap("LevelsButton"); break;
            case "Settings": run.Tap("SettingsButton"); break;
            case "ExitMenu": run.Tap("pause"); break;
            case "Typing":
                run.Tap("LevelsButton");
                run.Settle();
                // A locked level: its refusal types on for twenty seconds.
                run.Tap("LevelButton5");
                break;
        }
        // A second of warm-up keeps the work of opening the panel out of the measurement.
        run.Frames(60);
        // Room is reserved beforehand so that a line logged inside the window does not grow the
        // list and count as the menu's allocation.
        run.Lines.Capacity = run.Lines.Count + 1024;
        // Four seconds: the way back from a level is still behind its overlay.
        long allocated = AllocationWindow.Count(() => run.Frames(240), 1023);
        Assert.True(allocated < 1024, $"{panel}: {allocated} bytes in 240 frames");
    }
}
