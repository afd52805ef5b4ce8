using Game.content;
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

    [Theory]
    // stored cash, level won → cash after the win
    [InlineData(int.MaxValue - 10, 2, int.MaxValue)]   // saturates instead of wrapping to a debt
    [InlineData(-2_147_482_649, 2, 150)]               // a wrapped record reads as 0 and gets the reward
    public void A_win_on_a_hand_edited_cash_never_wraps_and_never_goes_below_nothing(int cash, int selected, int after)
    {
        using var run = GameRun.Level(selected, p =>
        {
            p.SetInt(PrefKeys.TotalLevels, 5);
            p.SetInt(PrefKeys.TotalCash, cash);
        });
        Win(run);
        Assert.Equal(after, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Empty(run.Errors);
        Assert.True(run.Lines.Count(l => l.Text.StartsWith("record: ")) <= 1);
    }

    [Theory]
    // key, stored → read as, white tiles on the grid
    [InlineData(PrefKeys.TotalLevels, 0, 1, 1)]
    [InlineData(PrefKeys.TotalLevels, -7, 1, 1)]
    [InlineData(PrefKeys.TotalLevels, 999, 26, 25)]
    [InlineData(PrefKeys.TotalCash, -500, 0, 1)]
    public void A_stored_value_outside_its_meaning_reads_as_the_nearest_sane_one_with_one_line_and_stays_until_it_changes(string key, int stored, int readAs, int white)
    {
        using var run = Menus.MenuRun.Open(p => p.SetInt(key, stored));
        run.Frames(120);
        var menu = Menus.MenuRun.Menu;
        Assert.Equal(readAs, key == PrefKeys.TotalLevels ? RecordValues.TotalLevels() : RecordValues.TotalCash());
        var line = Assert.Single(run.Lines, l => l.Text.StartsWith("record: "));
        Assert.Equal(Engine.Diagnostics.LogLevel.Warning, line.Level);
        Assert.Contains($"\"{key}\" holds {stored}", line.Text);
        Assert.Contains($"read as {readAs}", line.Text);
        for (int k = 0; k < menu.LevelButtons.Count; k++)
            Assert.Equal(k < white, menu.LevelButtons[k].GetComponent<Engine.UI.Image>()!.color == Engine.Core.Color.white);
        // Read, not written: the record keeps what it holds.
        Assert.Equal(stored, run.Prefs.GetInt(key));

        // The first level opens even from a record that said none was open.
        menu.SelectLevel(0);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.SelectedLevel));

        // The next change writes a sane value.
        if (key == PrefKeys.TotalCash)
        {
            RecordValues.AddCash(200);
            Assert.Equal(200, run.Prefs.GetInt(key));
        }
        else
        {
            RecordValues.OpenNextLevel(GameContent.LevelCount);
            Assert.Equal(Math.Min(readAs + 1, GameContent.LevelCount), run.Prefs.GetInt(key));
        }
    }
}
