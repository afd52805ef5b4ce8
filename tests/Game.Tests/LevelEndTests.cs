/*
 * Checks that a level ends in exactly one way and pays at most once, however pauses, late hits,
 * falls and button presses are mixed in. A test wins with "killall" or loses with "hurt", lets
 * time pass, and then counts completions in the log, failures by their music, and the cash and
 * open levels in the preferences. The win comes through a slow-motion window of about three
 * seconds, so waits of 3.2 seconds or more stand for a finished win and shorter ones fall inside
 * it. Won prepares a record from which the payment and the unlock can be read directly.
 */
using System.Numerics;
using Engine.Core;
using Game.content;
using Game.game;
using Game.Tests.Enemies;
using Game.Tests.PlayerKit;

namespace Game.Tests;

/// <summary>A level ends once: one completion with one payment, or one failure, whatever the player presses.</summary>
public class LevelEndTests
{
    private const int Level2Reward = 150;

    /// <summary>
    /// The text has to match the game's log line letter for letter, spelling included.
    /// </summary>
    private static int Completions(GameRun run) => run.LogCount("LevelCompelte");

    /// <summary>
    /// Counts how often the failure music was played, which stands for the number of failures.
    /// </summary>
    private static int Failures(GameRun run) => Kit.Played("gameOverMusic");

    private static GameRun Won(int level = 2)
    {
        var run = GameRun.Level(level, p =>
        {
            p.SetInt(PrefKeys.TotalCash, 0);
            // For level 2 this stores 3, and the win raises it to 4, the number the tests look
            // for; a second completion could show up here as well as in the cash.
            p.SetInt(PrefKeys.TotalLevels, level + 1); // the highest open level: a win unlocks the next
        });
        run.Frames(1);
        return run;
    }

    [Theory]
    [InlineData(0.2f, 4f)]   // the window runs out behind the pause screen
    [InlineData(0.2f, 1f)]   // resumed inside the window
    [InlineData(2.9f, 6f)]   // paused just before the window ends
    [InlineData(0.5f, 30f)]  // a long pause
    public void A_pause_inside_the_slow_motion_keeps_the_win_and_completes_once_after_the_resume(float pauseAt, float resumeAt)
    {
        using var run = Won();
        run.Run("killall");
        run.Seconds(pauseAt);
        run.Tap("pause");
        // Both times count from the kill, so the first part is taken off: 0.2 and 4 give 3.8
        // seconds behind the pause screen.
        run.Seconds(resumeAt - pauseAt);
        // Even when the paused time is longer than the window, nothing may complete or be paid
        // before the resume.
        Assert.False(GameRun.IsActive(run.Controller._levelComplete));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.TotalCash));
        run.Tap("PauseResume");
        // Longer than the whole window, so the win comes out whether much or little of it was
        // left.
        run.Seconds(3.5f);

        Assert.True(GameRun.IsActive(run.Controller._levelComplete));
        Assert.Equal(GameState.Completed, run.Manager.gameState);
        Assert.Equal(1, Completions(run));
        Assert.Equal(Level2Reward, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Hits_and_a_death_after_the_win_pay_nothing_more()
    {
        using var run = Won();
        run.Run("killall");
        run.Seconds(3.2f);
        Assert.Equal(Level2Reward, run.Prefs.GetInt(PrefKeys.TotalCash));
        // Three small hits and then a deadly one, since either kind could set off a second ending
        // or payment.
        run.Run("hurt 1; hurt 1; hurt 1");
        run.Seconds(1f);
        run.Run("hurt 100");
        run.Seconds(1f);
        Assert.Equal(Level2Reward, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.TotalLevels));
        Assert.Equal(1, Completions(run));
        Assert.Equal(0, Failures(run));
        Assert.False(GameRun.IsActive(run.Controller._levelFailed));
    }

    [Fact]
    public void A_barrel_going_off_beside_the_player_after_the_win_hurts_no_one_and_pays_nothing_more()
    {
        // The soldier stands 40 units away and the barrel 3 from the origin, so the blast is near
        // the player and the win depends on a single enemy.
        using var run = EnemyLevel.Load(l =>
        {
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(0f, 0f, 40f)));
            l.barrels.Add(new BarrelPlace { position = new Vector3(3f, 0f, 0f) });
        }, target: 1);
        run.Prefs.SetInt(PrefKeys.TotalCash, 0);
        run.Frames(1);
        run.Run("killall");
        run.Seconds(3.2f);
        // This level's reward is not fixed in the test, so the amount paid is remembered and must
        // stay the same after the blast.
        int paid = run.Prefs.GetInt(PrefKeys.TotalCash);
        Assert.True(paid > 0);
        float before = Kit.Vitals.hitPoints;
        GameRun.Object("Barrel 0").GetComponent<Game.player.ExplosiveObject>()!.ApplyDamage(100f);
        run.Seconds(1f);
        Assert.Equal(before, Kit.Vitals.hitPoints); // the level is over: the blast hurts no one
        Assert.Equal(paid, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(1, Completions(run));
    }

    [Fact]
    public void A_fall_or_a_hit_after_the_win_does_nothing()
    {
        using var run = Kit.OnTestGround();
        run.Prefs.SetInt(PrefKeys.TotalCash, 0);
        run.Run("killall");
        run.Seconds(3.2f);
        Assert.Equal(Level2Reward, run.Prefs.GetInt(PrefKeys.TotalCash));
        // Remembers the length of the log, so that only lines written after the win are searched.
        int lines = run.Lines.Count;
        // Drops the player from 12 units up, with two seconds to land before the hit.
        Kit.Teleport(Kit.Ground + new Vector3(0f, 12f, 0f));
        run.Seconds(2f);
        // More than the full 100 hit points, so it would be deadly if it counted.
        run.Run("hurt 150");
        // The level is over: neither the fall nor a late hit hurts, logs or turns the win into a failure.
        Assert.Equal(100f, Kit.Vitals.hitPoints);
        Assert.DoesNotContain(run.Lines.Skip(lines), l => l.Text.EndsWith("Remaining Health", StringComparison.Ordinal) || l.Text == "LevelFailed");
        Assert.Equal(Level2Reward, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(1, Completions(run));
        Assert.Equal(0, Failures(run));
    }

    /// <summary>
    /// From 100, the second case leaves 0.5, then 0.2, and dies at the third hit. In the last case
    /// 60 leaves 40, the next hit kills, and one more lands on a dead player.
    /// </summary>
    [Theory]
    [InlineData("hurt 100")]
    [InlineData("hurt 99.5; hurt 0.3; hurt 0.3")]  // the screen comes at under one percent, before the death
    [InlineData("hurt 60; hurt 60; hurt 60")]
    public void A_death_runs_the_failure_once(string hits)
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        // Banners and vibrations may have been counted before the hits, so both are compared with
        // their starting values.
        int banners = run.Count("showBanner");
        int vibrations = Engine.Platform.Handheld.VibrationCount;
        run.Run(hits);
        run.Seconds(6f);
        Assert.True(GameRun.IsActive(run.Controller._levelFailed));
        Assert.Equal(1, Failures(run));
        Assert.Equal(1, Engine.Platform.Handheld.VibrationCount - vibrations);
        Assert.Equal(1, run.Count("showBanner") - banners);
        Assert.Equal(1, run.LogCount("levelFailed"));
        Assert.Equal(1, run.LogCount("analytics event \"KV LevelFail\""));

        // The fatal hit's health is logged once, with one "LevelFailed"; later hits log nothing at all.
        Assert.Equal(1, run.LogCount("LevelFailed"));
        // Everything after this line must be free of health messages, which also means the fatal
        // hit logs its health before the failure.
        int failedAt = run.Lines.FindIndex(l => l.Text == "LevelFailed");
        Assert.DoesNotContain(run.Lines.Skip(failedAt), l => l.Text.EndsWith("Remaining Health", StringComparison.Ordinal));
        int lines = run.Lines.Count;
        run.Run("hurt 30; hurt 100");
        run.Seconds(1f);
        Assert.DoesNotContain(run.Lines.Skip(lines), l => l.Text.EndsWith("Remaining Health", StringComparison.Ordinal) || l.Text == "LevelFailed");
        Assert.Equal(1, Failures(run));
    }

    [Fact]
    public void The_pause_control_does_nothing_on_the_end_screens()
    {
        // Each run is closed by its own block before the next one starts, because scene look-ups
        // are shared by the whole process.
        using (var run = GameRun.Level(0))
        {
            run.Frames(1);
            run.Run("hurt 100");
            // Cleared after the death, so whatever is in the list after the tap was caused by the
            // pause control.
            run.AdMessages.Clear();
            run.Tap("pause");
            Assert.False(run.Controller.gamePaused);
            Assert.False(GameRun.IsActive(run.Controller._levelPaused));
            Assert.Equal(1f, Time.timeScale);
            Assert.Empty(run.AdMessages);
            // The failure screen's own interstitial comes at its time, not at a resume.
            run.Seconds(4.1f);
            // One advert in all: the pause tap has neither added one nor used up the failure
            // screen's own.
            Assert.Equal(1, run.Count("ShowAd"));
        }
        using (var run = Won(0))
        {
            run.Run("killall");
            run.Seconds(3.2f);
            run.Tap("pause");
            Assert.False(GameRun.IsActive(run.Controller._levelPaused));
            Assert.True(GameRun.IsActive(run.Controller._levelComplete));
        }
    }

    [Fact]
    public void A_death_behind_the_pause_screen_fails_once_at_the_resume()
    {
        using var run = GameRun.Level(0);
        run.Frames(1);
        run.Tap("pause");
        run.Run("hurt 100");
        run.Frames(5);
        Assert.False(GameRun.IsActive(run.Controller._levelFailed));
        // No frames are run by the test between this tap and the checks, so the held-back failure
        // must show as part of the resume.
        run.Tap("PauseResume");
        Assert.True(GameRun.IsActive(run.Controller._levelFailed));
        Assert.Equal(GameState.Failed, run.Manager.gameState);
        run.Seconds(6f);
        Assert.Equal(1, Failures(run));
    }

    // Steps: pause and resume are the pause control and the pause screen's resume; home, replay and next press
    // whichever of those buttons shows; die is a death; a number waits that many seconds.
    [Theory]
    [InlineData("win", "pause; resume")]
    [InlineData("win", "pause; 4; resume")]
    [InlineData("win", "pause; resume; pause; resume; pause; 4; resume")]
    [InlineData("win", "pause; home")]
    [InlineData("win", "pause; 4; home")]
    [InlineData("win", "pause; replay")]
    [InlineData("win", "pause; 4; replay")]
    [InlineData("win", "pause; next; home")]
    [InlineData("win", "pause; die; resume")]
    [InlineData("win", "die; pause; resume")]
    [InlineData("win", "4; pause; resume; 6; next")]
    [InlineData("win", "4; pause; 6; pause; home")]
    [InlineData("win", "4; 6; replay; next; home")]
    [InlineData("win", "4; home; pause")]
    [InlineData("lose", "pause; resume; 6; replay")]
    [InlineData("lose", "pause; 6; resume; home")]
    [InlineData("lose", "resume; pause; 6; home; replay")]
    [InlineData("lose", "6; pause; resume; next; replay")]
    [InlineData("lose", "0; pause; die; resume; 6; home")]
    public void Any_order_of_presses_during_the_slow_motion_and_on_the_end_screens_ends_the_level_once(string ending, string steps)
    {
        // Losing runs start from the same record with no cash, so a payment made by mistake would
        // show as more than 0.
        using var run = Won();
        run.Run(ending == "win" ? "killall" : "hurt 100");
        run.Frames(1);
        // In "4; pause; resume; 6; next", the first wait outlasts the slow motion, so pause meets
        // the end screen and must open nothing. Resume then finds no visible button and only lets
        // two frames pass, and after six more seconds next presses CompleteNext if it is showing.
        foreach (var raw in steps.Split(';'))
        {
            string step = raw.Trim();
            // Numbers are tried first and read the same under every system language. Other words
            // must be "die" or a key of Buttons, or the look-up throws.
            if (float.TryParse(step, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float wait))
                run.Seconds(wait);
            else if (step == "die") run.Run("hurt 100");
            else PressShown(run, step);
            // Looked up again after every step, since home, replay and next can leave the level;
            // with no controller there are no screens to compare.
            var c = SceneObject.FindFirst<GameplayController>();
            if (c != null)
                Assert.False(GameRun.IsActive(c._levelPaused) && (GameRun.IsActive(c._levelComplete) || GameRun.IsActive(c._levelFailed)), step);
            if (c != null) Assert.False(GameRun.IsActive(c._levelComplete) && GameRun.IsActive(c._levelFailed), step);
        }
        // Whatever is still pending comes out; a pause left open is resumed.
        run.Seconds(4f);
        // A level still paused would hold its ending back for good, so it is resumed and given six
        // more seconds before the counting.
        if (SceneObject.FindFirst<GameplayController>() is { gamePaused: true }) PressShown(run, "resume");
        run.Seconds(6f);

        if (ending == "win")
        {
            // This holds even where the player went home or restarted inside the slow motion:
            // leaving early neither loses the win nor pays it twice.
            Assert.Equal(1, Completions(run));
            Assert.Equal(0, Failures(run));
            Assert.Equal(Level2Reward, run.Prefs.GetInt(PrefKeys.TotalCash));
            Assert.Equal(4, run.Prefs.GetInt(PrefKeys.TotalLevels));
        }
        else
        {
            Assert.Equal(0, Completions(run));
            Assert.Equal(1, Failures(run));
            Assert.Equal(0, run.Prefs.GetInt(PrefKeys.TotalCash));
        }
    }

    /// <summary>
    /// Maps a step to the buttons that can carry it out, one for each screen that has such a
    /// button. Replay has none for the completion screen, and next exists only there.
    /// </summary>
    private static readonly Dictionary<string, string[]> Buttons = new()
    {
        ["pause"] = new[] { "pause" },
        ["resume"] = new[] { "PauseResume" },
        ["home"] = new[] { "PauseHome", "CompleteHome", "FailedHome" },
        ["replay"] = new[] { "PauseRestart", "FailedRetry" },
        ["next"] = new[] { "CompleteNext" },
    };

    /// <summary>
    /// Taps the first visible button for the step and stops, so a step is one press at most. When
    /// none is showing, two frames pass instead and the step counts as a press that met nothing.
    /// </summary>
    private static void PressShown(GameRun run, string step)
    {
        foreach (var name in Buttons[step])
        {
            var obj = SceneObject.Find(name);
            // Pause is tapped without asking whether it is visible, so that the tap is also tried
            // on the end screens, where it must do nothing.
            if (name == "pause" || GameRun.IsActive(obj))
            {
                run.Tap(name);
                return;
            }
        }
        run.Frames(2);
    }
}
