/*
 * Plays the first level's tutorial through scripted input and checks which hints and controls are
 * up at chosen moments. FirstPlay starts the level with the tutorial on and lets a test store
 * progress keys beforehand; Swipe and the taps then carry out the steps. A step stores its key at
 * the press, drops its hint after 1.5 s and brings on what follows after 3 s, so the waits sit
 * just before or just after those two marks. The tests cover the plain sequence, repeated presses,
 * a replay, presses out of order, and a level without a tutorial.
 */
using Engine.Core;
using Engine.Prefs;
using Game.game;

namespace Game.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>
    /// TutorialStart records that the tutorial has begun; the other keys record one finished step
    /// apiece, with 1 for done.
    /// </summary>
    private static readonly string[] Keys =
    {
        PrefKeys.TutorialStart, PrefKeys.SwipeTouch, PrefKeys.PressFire, PrefKeys.PressZoom,
        PrefKeys.ChangeWeapon, PrefKeys.PressGrenade, PrefKeys.PressJump,
    };

    /// <summary>
    /// The swipe hint must stay first, because the first-play test uses Skip(1) to leave it out.
    /// </summary>
    private static SceneObject?[] Hints(GameplayController c) =>
        new[] { c.SwipeTouch, c.PressFire, c.PressZoom, c.ChangeWeapon, c.PressGrenade, c.PressJump };

    private static SceneObject?[] Controls(GameplayController c) =>
        new[] { c.joyStick, c.fireBtn, c.ZoomBtn, c.ChangeWeaponbtn, c.granadeBtn, c.jumpBtn };

    /// <summary>The player's first look: one frame's drag on the look pad.</summary>
    private static void Swipe(GameRun run)
    {
        run.Run("look 6 0");
        run.Frames(2);
    }

    /// <summary>
    /// One grenade is stored so that the grenade step can be played. The test's own keys are
    /// written after it and can therefore override it.
    /// </summary>
    private static GameRun FirstPlay(Action<PreferenceStore>? record = null) =>
        GameRun.Level(0, p =>
        {
            p.SetInt(PrefKeys.Grenades, 1);
            record?.Invoke(p);
        }, tutorial: true);

    [Fact]
    public void A_first_play_of_the_first_level_hides_the_controls_and_shows_only_the_swipe_hint()
    {
        using var run = FirstPlay();
        run.Frames(1);
        var c = run.Controller;
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TutorialStart));
        Assert.True(GameRun.IsActive(c.SwipeTouch));
        Assert.All(Hints(c).Skip(1), h => Assert.False(GameRun.IsActive(h)));
        // The grenade button is missing from this list because it is still up at the start; its
        // own check follows below.
        Assert.All(new[] { c.joyStick, c.fireBtn, c.ZoomBtn, c.jumpBtn, c.ChangeWeaponbtn }, b => Assert.False(GameRun.IsActive(b)));
        Assert.True(GameRun.IsActive(GameRun.Object("look")));

        // The grenade button goes 3 s into the level.
        run.Seconds(2.9f);
        // One frame and 2.9 s make about 2.92 s, just short of the 3 s mark; the next 0.2 s pass
        // it.
        Assert.True(GameRun.IsActive(c.granadeBtn));
        run.Seconds(0.2f);
        Assert.False(GameRun.IsActive(c.granadeBtn));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Each_step_hides_its_hint_after_one_and_a_half_seconds_and_hands_over_the_next_control_after_three()
    {
        using var run = FirstPlay();
        // Waits past the 3 s at which the grenade button is hidden, so that this cannot fall
        // inside one of the steps.
        run.Seconds(3.2f);
        var c = run.Controller;
        // what the player does, the key it stores, the hint that goes, the hint and control that come
        var steps = new (Action Press, string Key, SceneObject? Done, SceneObject? NextHint, SceneObject? Next)[]
        {
            (() => Swipe(run), PrefKeys.SwipeTouch, c.SwipeTouch, c.PressFire, c.fireBtn),
            (() => run.Tap("fire"), PrefKeys.PressFire, c.PressFire, c.PressZoom, c.ZoomBtn),
            (() => run.Tap("aim"), PrefKeys.PressZoom, c.PressZoom, c.ChangeWeapon, c.ChangeWeaponbtn),
            (() => run.Tap("weapon"), PrefKeys.ChangeWeapon, c.ChangeWeapon, c.PressGrenade, c.granadeBtn),
            (() => run.Tap("grenade"), PrefKeys.PressGrenade, c.PressGrenade, c.PressJump, c.jumpBtn),
            (() => run.Tap("jump"), PrefKeys.PressJump, c.PressJump, null, c.joyStick),
        };
        foreach (var (press, key, done, nextHint, next) in steps)
        {
            // The control must still be down before the press, or its appearance at the end of the
            // step would prove nothing.
            Assert.False(GameRun.IsActive(next));
            press(); // two frames
            Assert.Equal(1, run.Prefs.GetInt(key));
            // At 60 frames a second the press took about 0.03 s, so the four checks fall near
            // 1.43, 1.63, 2.93 and 3.13 s: either side of the 1.5 s and the 3 s marks.
            run.Seconds(1.4f);
            Assert.True(GameRun.IsActive(done));
            run.Seconds(0.2f);
            Assert.False(GameRun.IsActive(done));
            run.Seconds(1.3f);
            Assert.False(GameRun.IsActive(next));
            run.Seconds(0.2f);
            Assert.True(GameRun.IsActive(next));
            // The jump is the last step and has no hint after it, only the joystick.
            if (nextHint != null) Assert.True(GameRun.IsActive(nextHint));
        }
        Assert.True(GameplayController.tutorialEnd);
        Assert.True(GameplayController.noAcess);
        Assert.All(Controls(c), b => Assert.True(GameRun.IsActive(b)));
        Assert.All(Hints(c), h => Assert.False(GameRun.IsActive(h)));
    }

    [Fact]
    public void A_step_counts_once_a_later_press_does_not_bring_its_next_hint_back()
    {
        using var run = FirstPlay();
        run.Frames(1);
        var c = run.Controller;
        Swipe(run);
        run.Seconds(3.1f);
        run.Tap("fire");
        // The second tap comes while the first one's 3 s are still running; together they must
        // lead to a single zoom hint.
        run.Tap("fire");
        run.Seconds(3.1f);
        Assert.True(GameRun.IsActive(c.PressZoom));

        // The aim step takes the zoom hint away; firing again must not show it a second time.
        run.Tap("aim");
        run.Tap("fire");
        Swipe(run);
        // The wait has to outlast 3 s, because a repeated fire step would bring the zoom hint back
        // only then; a shorter wait would pass without showing anything.
        run.Seconds(3.1f);
        Assert.False(GameRun.IsActive(c.PressZoom));
        Assert.False(GameRun.IsActive(c.PressFire));
        Assert.True(GameRun.IsActive(c.ChangeWeapon));
    }

    [Fact]
    public void A_replay_after_the_tutorial_began_shows_every_control_and_pending_steps_still_lead_on()
    {
        using var run = FirstPlay(p =>
        {
            p.SetInt(PrefKeys.TutorialStart, 1);
            p.SetInt(PrefKeys.SwipeTouch, 1);
            p.SetInt(PrefKeys.PressFire, 1);
        });
        run.Seconds(3.5f);
        var c = run.Controller;
        Assert.All(Controls(c), b => Assert.True(GameRun.IsActive(b)));
        Assert.All(Hints(c), h => Assert.False(GameRun.IsActive(h)));

        // A done step stays done; the first pending one shows what comes after it.
        Swipe(run);
        run.Tap("fire");
        run.Seconds(3.1f);
        Assert.All(Hints(c), h => Assert.False(GameRun.IsActive(h)));
        // Swipe and fire are stored as done, so aim is the first pending step. Its key becomes 1
        // and the weapon hint comes up, while the weapon key stays 0 until that control is tapped.
        run.Tap("aim");
        run.Seconds(3.1f);
        Assert.True(GameRun.IsActive(c.ChangeWeapon));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.PressZoom));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ChangeWeapon));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quick_presses_with_every_control_up_leave_one_hint_and_only_a_pending_one(bool retry)
    {
        // The tutorial has begun and nothing is done: every control is up, as after a retry of the first step.
        using var run = FirstPlay(p => p.SetInt(PrefKeys.TutorialStart, retry ? 0 : 1));
        run.Frames(1);
        if (retry)
        {
            // 200 is more than the player's 100 hit points, so the player dies and the level can
            // be replayed. This reaches the state with all controls up by way of a real retry
            // instead of a stored key.
            run.Run("hurt 200");
            run.Seconds(1f);
            run.Controller.OnReplayPressed();
            run.Frames(1);
            GameRun.CloseObjective();
            run.Frames(1);
        }
        // Fetched after the retry branch, so that the checks do not hold on to a controller from
        // before the replay.
        var c = run.Controller;
        Assert.All(Hints(c), h => Assert.False(GameRun.IsActive(h)));
        Assert.All(Controls(c), b => Assert.True(GameRun.IsActive(b)));

        // Look, fire and aim within a second, as a new player does.
        Swipe(run);
        run.Seconds(0.25f);
        run.Tap("fire");
        run.Seconds(0.4f);
        run.Tap("aim");
        // The three presses fall at about 0, 0.3 and 0.7 s, so what they lead to is due at about
        // 3, 3.3 and 3.7 s. By then fire and aim are done, and their hints must be skipped.
        // Looking once a second for 8 s covers that whole stretch.
        for (int i = 0; i < 8; i++)
        {
            run.Seconds(1f);
            var shown = Hints(c).Where(GameRun.IsActive).Select(h => h!.Name).ToArray();
            Assert.True(shown.Length <= 1, string.Join(", ", shown));
            Assert.DoesNotContain("PressFire", shown);
            Assert.DoesNotContain("PressZoom", shown);
        }
        Assert.True(GameRun.IsActive(c.ChangeWeapon));

        // The weapon change, then the jump ahead of the grenade: the grenade hint goes, the jump's never comes.
        run.Tap("weapon");
        run.Seconds(3.1f);
        Assert.True(GameRun.IsActive(c.PressGrenade));
        run.Tap("jump");
        run.Seconds(0.5f);
        run.Tap("grenade");
        // The grenade step would bring on the jump hint after 3 s; 4 s show that it stays away
        // because the jump is already stored.
        run.Seconds(4f);
        Assert.All(Hints(c), h => Assert.False(GameRun.IsActive(h)));
        Assert.All(Keys, k => Assert.Equal(1, run.Prefs.GetInt(k)));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Other_levels_touch_no_tutorial_key_and_hide_nothing()
    {
        using var run = GameRun.Level(1, tutorial: true);
        run.Frames(1);
        Swipe(run);
        foreach (var control in new[] { "fire", "aim", "weapon", "grenade", "jump" }) run.Tap(control);
        run.Seconds(4f);

        var c = run.Controller;
        // HasKey is stricter than reading a value: even a key written as 0 would fail here.
        Assert.All(Keys, k => Assert.False(run.Prefs.HasKey(k), k));
        Assert.All(new[] { c.joyStick, c.fireBtn, c.ZoomBtn, c.ChangeWeaponbtn, c.jumpBtn }, b => Assert.True(GameRun.IsActive(b)));
        Assert.All(Hints(c), h => Assert.False(GameRun.IsActive(h)));
    }
}
