/*
 * Drives levels with console commands such as "kill" and "hurt" and checks the game state, the
 * figures on the display and the moment the end panels appear. Each test opens its own GameRun,
 * mostly through GameRun.Level, which loads the gameplay scene and closes the objective panel. The
 * first frame after that lets the game state read the level's target, so set-up changes come
 * before it and checks after it. State and panels move separately: the last kill sets Completed at
 * once, while the win panel waits for the slow motion to end or for another status check.
 */
using Game.game;
using Game.player;

namespace Game.Tests;

public class GameStateTests
{
    /// <summary>
    /// Looked up afresh on each use, so it follows the run that is current; it throws when there is
    /// no active "Player".
    /// </summary>
    private static InputControl Bridge => GameRun.Object("Player").GetComponent<InputControl>()!;

    [Fact]
    public void Target_text_counts_the_kills_still_needed_and_the_last_kill_wins_after_the_slow_motion()
    {
        using var run = GameRun.Level(2); // 5 enemies, target 5
        run.Frames(1);
        Assert.Equal(5, run.Controller._selectedLevel!.target);
        Assert.Equal("5", GameRun.TextOf("TargetTxt"));

        var shown = new List<string>();
        for (int kill = 1; kill <= 5; kill++)
        {
            // No frame runs between the command and the reads, so the text, the state and the
            // slow-motion flag must all change within the kill itself.
            run.Run("kill");
            shown.Add(GameRun.TextOf("TargetTxt"));
            if (kill < 5) Assert.False(Bridge.canSlowMotion);
        }
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, shown);
        Assert.True(Bridge.canSlowMotion);
        Assert.Equal(GameState.Completed, run.Manager.gameState);

        // The two waits, 174 frames and then 12, bracket a slow motion of about 3 s: still no
        // panel at 2.9 s, panel open at 3.1 s.
        run.Seconds(2.9f);
        Assert.False(GameRun.IsActive(run.Controller._levelComplete));
        run.Seconds(0.2f);
        Assert.True(GameRun.IsActive(run.Controller._levelComplete));
        Assert.False(Bridge.canSlowMotion);
    }

    [Fact]
    public void Kills_beyond_the_target_keep_the_win_and_do_not_start_the_slow_motion_again()
    {
        using var run = GameRun.Level(1); // 4 enemies, target 3
        run.Frames(1);
        // Three kills bring the count from 3 to 0, and the wait lets the slow motion end. The
        // fourth takes the count to -1, while the text stays at 0.
        run.Run("kill; kill; kill");
        run.Seconds(3.1f);
        Assert.False(Bridge.canSlowMotion);
        run.Run("kill");
        Assert.Equal(-1, run.Manager.totalTarget);
        Assert.Equal(GameState.Completed, run.Manager.gameState);
        Assert.False(Bridge.canSlowMotion);
        Assert.Equal("0", GameRun.TextOf("TargetTxt"));
    }

    [Fact]
    public void A_target_of_zero_never_slows_down_and_wins_at_the_next_status_check()
    {
        using var run = GameRun.Level(0);
        run.Controller._selectedLevel!.target = 0; // before the first frame: the game state reads it at start
        run.Frames(1);
        Assert.Equal("0", GameRun.TextOf("TargetTxt"));

        // Completed is set without the slow motion whose end would open the panel, so four seconds
        // pass with nothing shown. The "hurt" below serves only to cause a status check; it leaves
        // the player alive.
        run.Run("kill");
        Assert.Equal(GameState.Completed, run.Manager.gameState);
        Assert.False(Bridge.canSlowMotion);
        run.Seconds(4f);
        Assert.False(GameRun.IsActive(run.Controller._levelComplete));

        run.Run("hurt 10");
        Assert.True(GameRun.IsActive(run.Controller._levelComplete));
    }

    [Fact]
    public void Without_the_input_bridge_the_win_waits_for_the_next_status_check()
    {
        using var run = GameRun.Level(0);
        // The bridge carries the slow-motion flag, so without it nothing timed opens the win
        // panel. It is removed before the first frame, and its absence is confirmed before the
        // kills.
        Engine.Core.SceneObject.Destroy(Bridge);
        run.Frames(1);
        Assert.Null(Engine.Core.SceneObject.FindFirst<InputControl>());
        run.Run("killall");
        run.Seconds(4f);
        Assert.Equal(GameState.Completed, run.Manager.gameState);
        Assert.False(GameRun.IsActive(run.Controller._levelComplete));
        run.Run("hurt 1");
        Assert.True(GameRun.IsActive(run.Controller._levelComplete));
    }

    [Fact]
    public void A_hit_fills_the_bar_flashes_blood_for_half_a_second_and_does_not_fail()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // Half of the 100 health points go, so the bar stands at 0.5; "hurt 100" in the next test
        // empties it to 0.
        run.Run("hurt 50");
        Assert.Equal(0.5f, run.Controller.PlayerHealthBar!.fillAmount, 3);
        Assert.True(GameRun.IsActive(run.Controller.BloodImg));
        // 0.45 s and then 0.1 s bracket the half second for which the blood shows.
        run.Seconds(0.45f);
        var played = ((Engine.Audio.SilentAudioBackend)Engine.Audio.AudioSystem.Current.Backend).Played;
        Assert.Contains(played, p => p.Clip == "BulletHit");
        Assert.True(GameRun.IsActive(run.Controller.BloodImg));
        run.Seconds(0.1f);
        Assert.False(GameRun.IsActive(run.Controller.BloodImg));
        Assert.False(GameRun.IsActive(run.Controller._levelFailed));
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
    }

    [Fact]
    public void Dying_with_kills_needed_fails_and_runs_the_failure_once()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // The scene may have asked for a banner before this point, so only the difference belongs
        // to the failure. One banner and one vibration together show that the failure ran once.
        int bannersBefore = run.Count("showBanner");
        run.Run("hurt 100");
        Assert.Equal(GameState.Failed, run.Manager.gameState);
        Assert.True(GameRun.IsActive(run.Controller._levelFailed));
        Assert.Equal(1, run.Count("showBanner") - bannersBefore);
        Assert.Equal(1, Engine.Platform.Handheld.VibrationCount);
        Assert.Equal(0f, run.Controller.PlayerHealthBar!.fillAmount);
    }

    [Fact]
    public void Health_below_one_percent_shows_the_failure_screen_before_the_game_state_decides()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // Leaves 0.5 of 100 health: low enough for the failure panel, yet the player is not dead,
        // so the state stays Gameplay. Panel and state follow different conditions.
        run.Run("hurt 99.5");
        Assert.True(GameRun.IsActive(run.Controller._levelFailed));
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
    }

    [Fact]
    public void Dying_after_the_last_kill_counts_as_a_win_and_pays_nothing_more()
    {
        using var run = GameRun.Level(0, p => p.SetInt(Game.game.PrefKeys.TotalCash, 0));
        run.Frames(1);
        run.Run("killall");
        // Long enough for the win to be paid, 100 from a start of 0. The deadly hit then causes
        // another status check, which must neither fail the level nor pay again.
        run.Seconds(3.2f);
        Assert.Equal(100, run.Prefs.GetInt(PrefKeys.TotalCash));
        run.Run("hurt 100");
        Assert.Equal(GameState.Completed, run.Manager.gameState);
        Assert.False(GameRun.IsActive(run.Controller._levelFailed));
        Assert.Equal(100, run.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void A_second_catalogue_removes_itself_and_the_first_one_outlives_scene_loads()
    {
        using var run = new GameRun();
        run.Runtime.Scenes.LoadNow(Game.scenes.GameScenes.Startup);
        var first = GameData.Instance;
        Assert.NotNull(first);
        run.Runtime.Scenes.LoadNow(Game.scenes.GameScenes.Gameplay);
        // Gives a second catalogue a frame to remove itself before the instances are counted.
        run.Frames(1);
        Assert.Same(first, GameData.Instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(Engine.Core.SceneObject.FindAll<GameData>());
        Assert.Equal(25, GameData.Instance!.getSelectedMission(0)!.Levels.Length);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_level_outside_the_catalogue_plays_no_content_and_says_so_once(int selected)
    {
        using var run = GameRun.Level(selected);
        // Several frames, so that an error repeated per frame would break the single-error check
        // below.
        run.Frames(3);
        var c = run.Controller;
        Assert.Null(c._selectedLevel);
        Assert.All(c.AllLevels, d => Assert.False(d.LevelObj!.ActiveSelf));
        Assert.Equal(System.Numerics.Vector3.Zero, c.Player!.Position);
        Assert.Single(run.Errors);
        Assert.Contains($"level {selected} of mission 0 does not exist", run.Errors.Single());
        Assert.Equal(0, c.Targets);
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
    }

    [Fact]
    public void The_chosen_level_alone_is_active_and_the_player_stands_at_its_start()
    {
        using var run = GameRun.Level(4);
        run.Frames(1);
        var c = run.Controller;
        for (int i = 0; i < c.AllLevels.Length; i++) Assert.Equal(i == 4, c.AllLevels[i].LevelObj!.ActiveSelf);
        Assert.Equal(c.AllLevels[4].PlayerStartPose!.Position, c.Player!.Position);
        Assert.Equal(6, c.Targets);
        Assert.Equal("6", GameRun.TextOf("Alive"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_display_refreshes_once_per_request_and_the_bonus_rises_once_for_two_kills_in_a_frame()
    {
        using var run = GameRun.Level(4);
        run.Frames(1);
        // Both kills land before the next frame: 6 enemies become 4, but the bonus rises one step,
        // to 100. The third kill comes after a frame and raises it to 200.
        run.Run("kill; kill");
        run.Frames(1);
        Assert.Equal("2", GameRun.TextOf("Kills"));
        Assert.Equal("4", GameRun.TextOf("Alive"));
        Assert.Equal("100", GameRun.TextOf("gamePlayReward"));
        Assert.Equal("200", GameRun.TextOf("CashTExt"));
        run.Run("kill");
        run.Frames(1);
        Assert.Equal("200", GameRun.TextOf("gamePlayReward"));
    }

    [Fact]
    public void Sniper_levels_switch_the_joystick_off()
    {
        // The block disposes the first run before the second starts, because Bridge finds its
        // object through a static lookup.
        using (var run = GameRun.Level(3))
        {
            run.Frames(1);
            Assert.True(run.Controller._selectedLevel!.isSniperLevel);
            Assert.False(Bridge.joystickEnabled);
        }
        using (var run = GameRun.Level(2))
        {
            run.Frames(1);
            Assert.True(Bridge.joystickEnabled);
        }
    }
}
