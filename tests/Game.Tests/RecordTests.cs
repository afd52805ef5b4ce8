using Game.game;
using Game.scenes;

namespace Game.Tests;

public class RecordTests
{
    /// <summary>Wins the level being played: every enemy down, then the slow motion runs out.</summary>
    private static void Win(GameRun run)
    {
        run.Frames(1);
        run.Run("killall");
        run.Seconds(3.2f);
    }

    [Fact]
    public void A_first_win_on_a_fresh_install_opens_the_next_level_and_pays_the_reward_alone()
    {
        // The way a player comes in: start-up screen, menu, missions, the first level, its loading screen.
        using var run = new GameRun();
        run.Runtime.Scenes.LoadNow(GameScenes.Startup);
        RunUntil(run, GameScenes.Menu);
        run.Seconds(0.6f);
        run.Tap("LevelsButton");
        run.Seconds(0.6f);
        run.Tap("LevelButton1");
        RunUntil(run, GameScenes.Gameplay);
        Assert.Equal("NotDone", run.Prefs.GetString(PrefKeys.Tutorial));
        run.Tap("ObjectiveStart");

        Win(run);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.Equal(3, run.Prefs.GetInt(PrefKeys.unLockLevels));
        Assert.Equal(100, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.SelectedLevel));
        Assert.True(GameplayController.next);
    }

    private static void RunUntil(GameRun run, int scene)
    {
        for (int i = 0; i < 60 * 60 && run.Runtime.Scenes.ActiveIndex != scene; i++) run.Frames(1);
        Assert.Equal(scene, run.Runtime.Scenes.ActiveIndex);
    }

    [Theory]
    // open levels, level won, cash before → open levels, unlock count, cash after
    [InlineData(5, 2, 40, 5, 0, 40 + 150)]      // a lower level: only the cash moves
    [InlineData(3, 2, 15, 4, 5, 15 + 150)]      // the highest open level
    [InlineData(25, 24, 0, 25, 26, 600)]        // the last level: 26 clipped to 25, 27 capped to 26
    public void Winning_writes_the_record(int totalLevels, int selected, int cash, int totalAfter, int unlockAfter, int cashAfter)
    {
        using var run = GameRun.Level(selected, p =>
        {
            p.SetInt(PrefKeys.TotalLevels, totalLevels);
            p.SetInt(PrefKeys.TotalCash, cash);
        });
        Win(run);
        Assert.Equal(totalAfter, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.Equal(unlockAfter, run.Prefs.GetInt(PrefKeys.unLockLevels));
        Assert.Equal(cashAfter, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(selected, run.Prefs.GetInt(PrefKeys.SelectedLevel));
    }

    [Theory]
    [InlineData(25, 24, 0)]  // after the last level of the mission: back to the first
    [InlineData(5, 1, 2)]
    public void Continue_moves_to_the_next_open_level_and_goes_to_the_menu(int totalLevels, int selected, int expected)
    {
        using var run = GameRun.Level(selected, p => p.SetInt(PrefKeys.TotalLevels, totalLevels));
        Win(run);
        run.Seconds(5f);
        run.Tap("CompleteNext");
        Assert.Equal(expected, run.Prefs.GetInt(PrefKeys.SelectedLevel));
        Assert.True(GameplayController.next);
        Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
    }
}
