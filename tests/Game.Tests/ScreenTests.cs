/*
 * Checks the pause, objective, completion and failure screens of a running level: what they show,
 * what they store, which ad messages they send and when their buttons wake. Each test builds a
 * level with GameRun, steps it by frames or seconds, acts by taps or console commands, and reads
 * scene objects, preferences and log lines. Time and the scene lookups are static, so a run has to
 * be disposed before the next one starts. AdMessages gathers messages as the run goes on, so tests
 * clear it just before the step they measure.
 */
using Engine.Core;
using Engine.UI;
using Game.game;
using Game.player;

namespace Game.Tests;

public class ScreenTests
{
    private static Button ButtonOf(string name) => GameRun.Object(name).GetComponent<Button>()!;

    [Fact]
    public void Pause_resume_pause_asks_for_an_interstitial_at_each_pause_and_reloads_ads_between()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // Starting the level can send ad messages of its own; clearing them lets the exact lists
        // below hold only what each tap caused.
        run.AdMessages.Clear();

        run.Tap("pause");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameRun.IsActive(run.Controller._levelPaused));
        Assert.Equal(GameState.Paused, run.Manager.gameState);
        Assert.Equal(new[] { "showBanner", "ShowAd" }, run.AdMessages);

        run.AdMessages.Clear();
        run.Tap("PauseResume");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameRun.IsActive(run.Controller._levelPaused));
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
        Assert.Equal(new[] { "hideBanner", "LoadAd", "LoadAd_Rewards" }, run.AdMessages);

        run.AdMessages.Clear();
        run.Tap("pause");
        Assert.Equal(new[] { "showBanner", "ShowAd" }, run.AdMessages);
        // The log isn't cleared between the taps, so two is one event for each pause and none for
        // the resume.
        Assert.Equal(2, run.LogCount("analytics event \"KV Pause\""));
    }

    [Fact]
    public void The_counters_stand_below_the_banner_while_it_shows_and_go_back_when_it_goes()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        var counters = GameRun.Object("Counters").GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(16f, counters.anchoredPosition.Y);
        run.Tap("pause");
        run.Frames(90); // the banner loads in real time, which runs on while paused
        Assert.True(Game.ads.BannerController.showingbanner);
        // The counters move from 16 to 60, 44 units down, and must return to exactly 16 so that
        // repeated pauses don't add up.
        Assert.Equal(60f, counters.anchoredPosition.Y);
        run.Tap("PauseResume");
        Assert.False(Game.ads.BannerController.showingbanner);
        Assert.Equal(16f, counters.anchoredPosition.Y);
    }

    [Fact]
    public void Pausing_after_the_win_does_not_turn_the_level_back_into_play()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        run.Run("killall");
        // GamePause is a toggle: this call pauses and the next one undoes it. The second has to
        // bring back the state from before the pause, Completed, since a fixed return to Gameplay
        // would reopen a level already won.
        run.Controller.GamePause();
        Assert.Equal(GameState.Paused, run.Manager.gameState);
        run.Controller.GamePause();
        Assert.Equal(GameState.Completed, run.Manager.gameState);
    }

    [Fact]
    public void End_screen_buttons_wake_five_seconds_after_it_opens_and_the_interstitial_comes_at_four()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // 100 is the player's whole health, so this one command fails the level and opens the end
        // screen.
        run.Run("hurt 100");
        run.AdMessages.Clear();
        Assert.False(ButtonOf("FailedHome").interactable);

        // The steps bracket both limits: 3.95 s is just short of the ad at 4 s, 4.05 s is just
        // past it, and 5.05 s is just past the moment the buttons wake.
        run.Seconds(3.95f);
        Assert.Equal(0, run.Count("ShowAd"));
        run.Seconds(0.1f);
        Assert.Equal(1, run.Count("ShowAd"));
        Assert.False(ButtonOf("FailedRetry").interactable);
        run.Seconds(1f);
        Assert.True(ButtonOf("FailedHome").interactable);
        Assert.True(ButtonOf("FailedRetry").interactable);
    }

    [Fact]
    public void A_second_status_check_does_not_repeat_the_end_screen_delays()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        run.Run("killall");
        run.Seconds(3.1f); // the slow motion ends and the completion screen opens
        Assert.True(GameRun.IsActive(run.Controller._levelComplete));
        run.AdMessages.Clear();
        // The status check runs again while the end screen's delays are still counting, which is
        // when a second set of delays could start.
        run.Run("hurt 1"); // checks the status again
        run.Seconds(1f);
        // One second after the second check the button must still sleep, so that check hasn't cut
        // the wait short either.
        Assert.False(ButtonOf("CompleteNext").interactable);

        run.Seconds(4.1f);
        Assert.True(ButtonOf("CompleteHome").interactable);
        Assert.True(ButtonOf("CompleteNext").interactable);
        // A repeated delay would show as a second ad here, and a repeated completion as a second
        // analytics event below.
        Assert.Equal(1, run.Count("ShowAd"));
        Assert.Equal(1, run.LogCount("analytics event \"KV LevelComplete\""));
    }

    /// <summary>
    /// Half the reward is rounded down: 150 gives 75, 125 gives 62 and 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(150, "75")]
    [InlineData(125, "62")]
    [InlineData(1, "0")]
    public void The_failure_screen_shows_half_the_reward_and_pays_nothing(int reward, string shown)
    {
        using var run = GameRun.Level(0, p => p.SetInt(PrefKeys.TotalCash, 15));
        // The reward is replaced in the level's data once the level exists and before the player
        // fails, as the failure screen works out its half from it.
        GameData.Instance!.getSelectedLevel(0, 0)!.reward = reward;
        run.Frames(1);
        run.Run("hurt 100");
        Assert.Equal(shown, GameRun.TextOf("CashReward"));
        // The cash was set to 15 before the level was built, so finding 15 again shows that the
        // amount on screen is never added.
        Assert.Equal(15, run.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void The_objective_panel_shows_the_level_and_its_start_button_closes_it()
    {
        // keepObjective leaves the panel open, so the test can read it and close it through its
        // own button.
        using var run = GameRun.Level(2, keepObjective: true);
        run.Frames(1);
        Assert.True(GameRun.IsActive(run.Controller._levelObjectivePanel));
        Assert.Equal(run.Controller._selectedLevel!.objective, GameRun.TextOf("ObjectiveText"));
        Assert.Equal("150", GameRun.TextOf("RewardText"));
        Assert.Equal("CARGO WAREHOUSE", GameRun.TextOf("PlaceName"));
        run.AdMessages.Clear();
        run.Tap("ObjectiveStart");
        Assert.False(GameRun.IsActive(run.Controller._levelObjectivePanel));
        Assert.Equal(new[] { "hideBanner" }, run.AdMessages);
    }

    [Fact]
    public void The_level_waits_while_its_objective_is_read()
    {
        // The last level starts with soldiers in sight of the player.
        using var run = GameRun.Level(24, keepObjective: true);
        run.Run("alertall");
        run.Seconds(3f);
        // Three seconds of frames have run, yet the game clock reads zero: the panel holds the
        // time scale at 0 from the start, so the alerted soldiers can't act.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Time.time);
        Assert.Equal(100f, run.Manager.playerHealth);
        // The pause key behind the panel neither pauses nor, pressed again, lets the level run.
        run.Tap("pause");
        run.Tap("pause");
        Assert.False(run.Controller.gamePaused);
        Assert.Equal(0f, Time.timeScale);
        run.Tap("ObjectiveStart");
        Assert.Equal(1f, Time.timeScale);
        run.Seconds(1f);
        // Compared with 0.9 and not 1, which leaves room for game time falling a little short of
        // the second that was run.
        Assert.True(Time.time > 0.9f);
    }

    [Fact]
    public void The_first_pause_creates_the_sensitivity_and_the_slider_stores_shows_and_hands_it_on()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // The key must be absent here, or the 3.0 found after the pause could be an older stored
        // value and not the default that the first pause writes.
        Assert.False(run.Prefs.HasKey(PrefKeys.SensAim));
        var look = GameRun.Object("PlayerCamera").GetComponent<SmoothMouseLook>()!;
        float before = look.sensitivity;

        run.Tap("pause");
        Assert.Equal(3.0f, run.Prefs.GetFloat(PrefKeys.SensAim));
        Assert.Equal("3.0", GameRun.TextOf("SensValue"));
        Assert.Equal(before, look.sensitivity); // opening shows the value but does not apply it

        // Setting the value stands for dragging the slider. The full 4.37 is stored and applied,
        // and only the label is rounded, to 4.4.
        GameRun.Object("SensitivitySlider").GetComponent<Slider>()!.value = 4.37f;
        Assert.Equal(4.37f, run.Prefs.GetFloat(PrefKeys.SensAim));
        Assert.Equal("4.4", GameRun.TextOf("SensValue"));
        Assert.Equal(4.37f, look.sensitivity);
        Assert.Equal(4.37f, look.sensitivityAmt);
    }

    /// <summary>
    /// The rows cover nothing stored (null), values kept as they are (6.5 and 0.5) and values
    /// replaced by 3.0 (zero, 250 and NaN). Only the replaced ones are reported in the log; a
    /// missing value is no error.
    /// </summary>
    [Theory]
    [InlineData(null, 3.0f, "3.0", false)]
    [InlineData(6.5f, 6.5f, "6.5", false)]
    [InlineData(0.5f, 0.5f, "0.5", false)]
    [InlineData(0f, 3.0f, "3.0", true)]
    [InlineData(250f, 3.0f, "3.0", true)]
    [InlineData(float.NaN, 3.0f, "3.0", true)]
    public void The_stored_sensitivity_is_in_use_from_the_first_frame_and_the_pause_screen_shows_it(float? stored, float used, string shown, bool bad)
    {
        // The pattern doesn't match null, so that row leaves the key unset. The value is written
        // before the level is built, because the camera takes it up from the first frame.
        using var run = GameRun.Level(0, p => { if (stored is float v) p.SetFloat(PrefKeys.SensAim, v); });
        run.Frames(1);
        var look = GameRun.Object("PlayerCamera").GetComponent<SmoothMouseLook>()!;
        Assert.Equal(used, look.sensitivity);
        Assert.Equal(used, look.sensitivityAmt);

        run.Tap("pause");
        Assert.Equal(shown, GameRun.TextOf("SensValue"));
        Assert.Equal(used, GameRun.Object("SensitivitySlider").GetComponent<Slider>()!.value);
        Assert.Equal(used, look.sensitivity);
        // Counted after both the level's start and the pause screen have used the value, so a bad
        // one must be reported once in all, not once for each use.
        Assert.Equal(bad ? 1 : 0, run.Lines.Count(l => l.Text.Contains("\"SensAim\" holds no aim sensitivity")));
        if (!bad && stored is float s) Assert.Equal(s, run.Prefs.GetFloat(PrefKeys.SensAim)); // opening writes nothing over it
    }

    [Fact]
    public void A_sensitivity_stored_as_text_is_replaced_by_the_first_value_in_use_and_on_the_slider()
    {
        // The key holds text where a number is expected, so reading it as a float has to fall back
        // to 3.0.
        using var run = GameRun.Level(0, p => p.SetString(PrefKeys.SensAim, "fast"));
        run.Frames(1);
        var look = GameRun.Object("PlayerCamera").GetComponent<SmoothMouseLook>()!;
        Assert.Equal(3.0f, look.sensitivity);
        run.Tap("pause");
        Assert.Equal("3.0", GameRun.TextOf("SensValue"));
        GameRun.Object("SensitivitySlider").GetComponent<Slider>()!.value = 5f;
        // Closing and reopening the screen makes it read the stored value again, which shows that
        // the slider's 5 replaced the text for good.
        run.Tap("PauseResume");
        run.Tap("pause");
        Assert.Equal("5.0", GameRun.TextOf("SensValue"));
        Assert.Equal(5f, look.sensitivity);
        Assert.Equal(5f, run.Prefs.GetFloat(PrefKeys.SensAim));
    }
}
