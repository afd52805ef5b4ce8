/*
 * Drives the stick, the buttons and the slow-motion window of a running level 2 through text
 * commands and reads the result from the InputControl in the scene. A test opens a GameRun, sends
 * a command with Run or Tap, steps frames so the control can take it in, then checks its flags.
 * Kit.Input searches the scene at each use, so a GameRun has to be open before it is read.
 */
using System.Globalization;
using Game.player;

namespace Game.Tests.PlayerKit;

public class InputTests
{
    /// <summary>
    /// The rows fit a dead zone of 0.25 with the rest stretched back to 0..1. For (0.375, 0.5) the
    /// length is 0.625, (0.625 - 0.25) / 0.75 = 0.5, so both axes shrink by 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f, 0f)]           // inside the dead zone
    [InlineData(0f, -0.25f, 0f, 0f)]          // its edge gives nothing yet
    [InlineData(0.375f, 0.5f, 0.3f, 0.4f)]    // length 0.625 becomes 0.5, same direction
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-0.6f, -0.8f, -0.6f, -0.8f)]  // full deflection stays full
    public void The_stick_loses_its_dead_zone_and_keeps_its_direction(float x, float y, float moveX, float moveY)
    {
        using var run = GameRun.Level(2);
        // The invariant culture keeps the decimal point; a comma culture would write 0.2 as "0,2"
        // and change the command.
        run.Run(string.Create(CultureInfo.InvariantCulture, $"stick {x} {y}"));
        run.Frames(1);
        Assert.Equal(moveX, Kit.Input.moveX, 4);
        Assert.Equal(moveY, Kit.Input.moveY, 4);
    }

    /// <summary>
    /// The threshold itself counts as a run request, in both directions.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(-0.75f, true)]
    [InlineData(0.74f, false)]
    [InlineData(-0.74f, false)]
    public void Pushing_the_stick_three_quarters_forward_or_back_asks_to_run(float y, bool sprint)
    {
        using var run = GameRun.Level(2);
        run.Run(string.Create(CultureInfo.InvariantCulture, $"stick 0 {y}"));
        run.Frames(1);
        Assert.Equal(sprint, Kit.Input.sprintHold);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Each_tap_of_aim_flips_aiming(int taps, bool aiming)
    {
        using var run = GameRun.Level(2);
        // The flag is flipped by a tap and not tied to holding, so an odd number of taps leaves it
        // on.
        for (int i = 0; i < taps; i++) run.Tap("aim");
        Assert.Equal(aiming, Kit.Input.zoomHold);
    }

    public static TheoryData<string, Func<InputControl, bool>> Buttons => new()
    {
        { "fire", i => i.fireHold },
        { "jump", i => i.jumpPress },
        { "crouch", i => i.crouchHold },
        { "reload", i => i.reloadPress },
        { "grenade", i => i.grenadeHold },
        { "weapon", i => i.selectNextPress },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_held_button_keeps_its_flag_set_until_it_is_released(string control, Func<InputControl, bool> flag)
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        run.Run("press " + control);
        run.Frames(1);
        Assert.True(flag(Kit.Input));
        // Half a minute's worth of nothing is not needed: 30 further frames already rule out a
        // flag that lasts a single frame, including those named Press.
        run.Frames(30);
        Assert.True(flag(Kit.Input));
        run.Run("release " + control);
        run.Frames(1);
        Assert.False(flag(Kit.Input));
    }

    [Fact]
    public void The_pick_up_button_shows_with_its_label_only_while_offered()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        Assert.False(GameRun.IsActive(Kit.Input.ItemPickUpObj));
        Kit.Input.ShowPickUpControls(true, "AK-47");
        run.Frames(1);
        Assert.Equal("AK-47", GameRun.TextOf("ItemInfoTxt"));
        run.Run("press pickup");
        Assert.True(Kit.Input.useHold && Kit.Input.usePress);
        run.Run("release pickup");
        Assert.False(Kit.Input.useHold || Kit.Input.usePress);
        Kit.Input.ShowPickUpControls(false, "AK-47");
        Assert.False(GameRun.IsActive(Kit.Input.ItemPickUpObj));
    }

    [Fact]
    public void The_slow_motion_window_keeps_its_three_real_seconds_and_hands_over_the_result_once()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        Kit.Input.allowSlomoEffetct(true, 3f);
        // 2.95 s and then 0.1 s more bracket the three seconds. At a time scale below 0.4 three
        // game seconds would last over 7.5 real ones, so the window has to count unscaled time.
        run.Seconds(2.95f);
        Assert.True(Kit.Input.bulletTimePress);
        Assert.True(Engine.Core.Time.timeScale < 0.4f);
        run.Seconds(0.1f);
        Assert.False(Kit.Input.bulletTimePress);
        Assert.False(Kit.Input.canSlowMotion);
        run.Seconds(2f);
        // Nothing was won yet: the check found the level still in play and showed nothing.
        Assert.False(GameRun.IsActive(run.Controller._levelComplete));
        Assert.False(GameRun.IsActive(run.Controller._levelFailed));
    }
}
