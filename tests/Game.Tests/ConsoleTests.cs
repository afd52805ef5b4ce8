/*
 * Drives a running level through its text console and checks both the replies and the game state
 * behind them. Each test starts its own GameRun on a level, lets a frame or two pass, runs
 * commands separated by semicolons, and reads Replies, Lines or the manager and controller.
 * Commands that load a level need further frames before the new scene can be checked.
 */
using Engine.Core;
using Game.enemies;
using Game.game;
using Game.scenes;

namespace Game.Tests;

public class ConsoleTests
{
    [Fact]
    public void Status_reports_the_level_in_one_line()
    {
        // The cash is put in the preferences before the level starts, so the 42 in the reply must
        // have been read from there. The health is 100 - 12.5 = 87.5, and the one kill leaves
        // three enemies alive.
        using var run = GameRun.Level(1, p => p.SetInt(PrefKeys.TotalCash, 42));
        run.Frames(1);
        run.Run("kill; hurt 12.5; status");
        // The player's own fields follow these.
        Assert.StartsWith("status scene=Gameplay level=1 state=Gameplay hp=87.5 kills=1 alive=3 target=2 cash=42", run.Replies.Last());
    }

    [Fact]
    public void Level_stores_the_choice_and_loads_the_gameplay_scene()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        run.Run("level 6");
        run.Frames(2);
        // The choice has to agree in three places: the stored preference, the controller, and the
        // level object that is switched on.
        Assert.Equal(6, run.Prefs.GetInt(PrefKeys.SelectedLevel));
        Assert.Equal(6, run.Controller.SelectedLevel);
        Assert.True(run.Controller.AllLevels[6].LevelObj!.ActiveSelf);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void God_mode_keeps_the_health_until_it_is_switched_off()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // The command is a toggle: the first "god" turns it on, so 150 damage leaves 100 health,
        // and the second turns it off, so 30 damage leaves 70.
        run.Run("god; hurt 150");
        Assert.Equal(100f, run.Manager.playerHealth);
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
        run.Run("god; hurt 30");
        Assert.Equal(70f, run.Manager.playerHealth);
    }

    [Fact]
    public void God_mode_holds_in_every_later_level_and_retry_until_switched_off()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        run.Run("god");
        Assert.Equal("god mode on", run.Replies.Last());
        // Level 2 comes twice so that loading the level already being played is covered as well as
        // moving to another.
        foreach (var next in new[] { "level 2", "level 2", "level 5" })
        {
            run.Run(next);
            run.Frames(2);
            GameRun.CloseObjective();
            // The damage goes straight to the player, past the console's hurt command, so the
            // protection must hold in the player's own damage path. The player is looked up again
            // after each load.
            Engine.Core.SceneObject.FindFirst<Game.player.FPSPlayer>()!.ApplyDamage(150f, null, false);
            Assert.Equal(100f, run.Manager.playerHealth);
            Assert.Equal(GameState.Gameplay, run.Manager.gameState);
        }
        run.Controller.OnReplayPressed();
        run.Frames(2);
        Engine.Core.SceneObject.FindFirst<Game.player.FPSPlayer>()!.ApplyDamage(150f, null, false);
        Assert.Equal(100f, run.Manager.playerHealth);

        run.Run("god");
        run.Run("level 1");
        run.Frames(2);
        Engine.Core.SceneObject.FindFirst<Game.player.FPSPlayer>()!.ApplyDamage(30f, null, false);
        Assert.Equal(70f, run.Manager.playerHealth);
    }

    [Fact]
    public void Alertall_alerts_every_enemy_and_killall_leaves_none_alive()
    {
        using var run = GameRun.Level(4);
        run.Frames(1);
        run.Run("alertall");
        Assert.All(SceneObject.FindAll<TerroristAI>(), ai => Assert.True(ai.isAlerted));
        // The extra "kill" finds nobody left; it must answer so and leave the count at the level's
        // six kills.
        run.Run("killall; kill");
        Assert.Equal("kill: no living enemy", run.Replies.Last());
        Assert.Equal(6, TerroristAI.Mykills);
        Assert.Equal(0, GameplayController.deadCounter);
        run.Seconds(6f); // the bodies go 2 s of game time after death, slowed by the last kill's slow motion
        Assert.Empty(SceneObject.FindAllWithTag(Tags.Terrorist));
    }

    /// <summary>
    /// Both ends of the checks are covered. 1e38 still fits a float and is refused by range, while
    /// 1e39 is past the float maximum of about 3.4e38 and is refused as not a number.
    /// </summary>
    [Theory]
    [InlineData("timescale 1e38", "console: timescale: the time scale must be between 0 and 100 (usage: timescale X)")]
    [InlineData("timescale -1", "console: timescale: the time scale must be between 0 and 100 (usage: timescale X)")]
    [InlineData("timescale NaN", "console: timescale: \"NaN\" is not a number (usage: timescale X)")]
    [InlineData("timescale Infinity", "console: timescale: \"Infinity\" is not a number (usage: timescale X)")]
    [InlineData("hurt -1e9", "console: hurt: damage cannot be negative (usage: hurt N)")]
    [InlineData("hurt 1e39", "console: hurt: \"1e39\" is not a number (usage: hurt N)")]
    [InlineData("level 99999", "console: level: there is no level 99999; the levels are 0 to 24 (usage: level N)")]
    [InlineData("level -1", "console: level: there is no level -1; the levels are 0 to 24 (usage: level N)")]
    [InlineData("stick 1e30 0", "console: stick: the stick's X and Y are between -1 and 1 (usage: stick X Y (held until the next stick; stick 0 0 lets go))")]
    [InlineData("look 1e30 0", "console: look: a drag is at most 10000 pixels each way (usage: look DX DY (one frame's drag of the look pad))")]
    public void A_console_value_out_of_range_is_one_line_and_changes_nothing(string command, string line)
    {
        using var run = GameRun.Level(2);
        run.Frames(2);
        string before = Status(run);
        float scale = run.Runtime.Time.TimeScale;
        // Start-up output is dropped here, so the single line asserted below can come only from
        // the command.
        run.Lines.Clear();
        run.Run(command);
        Assert.Equal(line, Assert.Single(run.Lines).Text);
        // A stick or look value that was wrongly accepted would move or turn the player over these
        // frames, which the last comparison would show.
        run.Frames(30);
        Assert.Equal(scale, run.Runtime.Time.TimeScale);
        Assert.Equal(2, run.Controller.SelectedLevel);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.SelectedLevel));
        Assert.Equal(100f, run.Manager.playerHealth);
        // Thirty frames of standing still: the player is where it was, facing the same way.
        Assert.Equal(before, Status(run));
    }

    /// <summary>
    /// Returns the part of the status reply from " pos=" up to " slot=", then takes the reply out
    /// of Lines again so that it does not count as output of the command under test. It relies on
    /// the reply being the last line.
    /// </summary>
    private static string Status(GameRun run)
    {
        run.Run("status");
        var s = run.Replies.Last();
        run.Lines.RemoveAt(run.Lines.Count - 1);
        return s[s.IndexOf(" pos=", StringComparison.Ordinal)..s.IndexOf(" slot=", StringComparison.Ordinal)];
    }
}
