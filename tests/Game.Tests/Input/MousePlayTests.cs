/*
 * Plays a level with the mouse and checks the view's turning speed, aiming by hold or by toggle,
 * the hint texts and the freeing of the pointer. Captured loads a level, clicks into it and
 * confirms that the pointer is held, which the look and aim tests build on. Aiming, Zoomed and
 * AimLit read three separate objects, the input, the player and the on-screen control, and the
 * tests compare them together because all three have to agree. The record callback lets a test set
 * its preferences as the level is loaded.
 */
using System.Numerics;
using Desktop.Input;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.player;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>A level played with the mouse: capture, look speed and aiming by the right button.</summary>
[Collection("keyboard capture flag")]
public class MousePlayTests
{
    private static DesktopPlay Captured(Action<Engine.Prefs.PreferenceStore>? record = null)
    {
        var play = new DesktopPlay(GameRun.Level(2, record));
        play.Layer.Game = new PlayerLink();
        play.Frames(3);
        play.Dev.Click(MouseButton.Left, new Vector2(900, 300));
        play.Frames(3);
        // Stops here if the click did not capture the pointer, so that a later failure is not
        // blamed on looking or aiming.
        Assert.True(play.Layer.PointerCaptured);
        return play;
    }

    private static bool Aiming => SceneObject.FindFirst<InputControl>()!.zoomHold;

    private static bool AimLit => SceneObject.FindFirst<AimControlLight>()!.isLit;

    [Theory]
    [InlineData(0.12f, false)]
    [InlineData(0.3f, true)]
    public void The_mouse_turns_the_view_by_its_own_degrees_a_pixel(float degreesPerPixel, bool setInRecord)
    {
        // Without the setting in the record, 0.12 is expected as the default. The 50 pixels below
        // then turn 50 × 0.12 = 6 degrees, and with 0.3 set they turn 15.
        using var play = Captured(p => { if (setInRecord) p.SetFloat(InputSettings.MouseLook, degreesPerPixel); });
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        float before = look.rotationX;
        play.Dev.MoveBy(new Vector2(50, 0));
        // The turn is smoothed over time, so it gets 30 frames to arrive before it is measured to
        // one decimal.
        play.Frames(30);
        Assert.Equal(50 * degreesPerPixel, look.rotationX - before, 1);
    }

    private static bool Zoomed => SceneObject.FindFirst<FPSPlayer>()!.zoomed;

    [Theory]
    [InlineData(0f)] // a click shorter than a frame
    [InlineData(0.15f)]
    [InlineData(1f)]
    public void The_right_button_aims_while_held_however_short_the_press(float held)
    {
        using var play = Captured();
        // Repeated so that a press leaving the aim in the wrong state would show up in the next
        // round.
        for (int press = 0; press < 3; press++)
        {
            play.Dev.Press(MouseButton.Right);
            // With 0 the press and release reach the same frame, so there is no held state to look
            // at, only the end state.
            if (held > 0f)
            {
                play.Frames(2);
                Assert.True(Aiming && Zoomed && AimLit, $"press {press}");
                // Two frames of the hold have already run above and are taken off, so the whole
                // press lasts the given time.
                play.Seconds(held - 2 * GameRun.Frame);
            }
            play.Dev.Release(MouseButton.Right);
            play.Frames(3);
            Assert.False(Aiming || Zoomed || AimLit, $"press {press}");
            // Looks again half a second later, in case a late zoom comes in after the button is
            // up.
            play.Seconds(0.5f);
            Assert.False(Zoomed, $"press {press}");
        }
    }

    [Fact]
    public void With_the_hold_setting_the_on_screen_aim_control_still_toggles_at_each_tap()
    {
        using var play = Captured();
        // The tap goes to the on-screen control, not to the mouse button: aiming must last a full
        // second with nothing held, until a second tap.
        play.Run.Run("tap aim");
        play.Frames(3);
        play.Seconds(1f);
        Assert.True(Aiming && Zoomed && AimLit);
        play.Run.Run("tap aim");
        play.Frames(3);
        Assert.False(Aiming || Zoomed || AimLit);
    }

    [Fact]
    public void With_the_toggle_setting_each_right_click_turns_aiming_on_or_off()
    {
        using var play = Captured(p => p.SetInt(InputSettings.AimToggle, 1));
        play.Dev.Click(MouseButton.Right);
        play.Frames(3);
        Assert.True(Aiming && Zoomed && AimLit);
        play.Seconds(1f);
        play.Dev.Click(MouseButton.Right);
        play.Frames(3);
        Assert.False(Aiming || Zoomed || AimLit);

        // A long press turns it on and keeps it on after the button comes up.
        play.Dev.Press(MouseButton.Right);
        // The press alone switches aiming on and the release must not switch it off, so the single
        // click after it ends the aim.
        play.Seconds(1f);
        play.Dev.Release(MouseButton.Right);
        play.Seconds(0.5f);
        Assert.True(Aiming && Zoomed);
        play.Dev.Click(MouseButton.Right);
        play.Frames(3);
        Assert.False(Aiming || Zoomed);
    }

    [Fact]
    public void The_first_capture_says_how_to_free_the_mouse_and_the_hints_name_the_bound_keys()
    {
        using var play = new DesktopPlay(GameRun.Level(2));
        var hint = new Desktop.Host.CaptureHintOverlay(play.Layer);
        // Hides the habit of calling play.Frames: the overlay has to be stepped before each frame,
        // or its message would neither appear nor run out.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                hint.BeforeFrame(play.Run.Runtime);
                play.Frames(1);
            }
        }
        var aimHint = GameRun.Object("TutorialHints").Transform.Find("PressZoom")!.SceneObject;
        // Switched on by hand, so the hint's text can be read without playing up to the point
        // where it is shown.
        aimHint.SetActive(true);
        Frames(2);
        Assert.Equal("TAP TO AIM", GameRun.TextOf("PressZoom Text"));

        play.Dev.Click(MouseButton.Left, new Vector2(900, 300));
        Frames(2);
        Assert.True(hint.Showing);
        Assert.Equal("RIGHT MOUSE TO AIM", GameRun.TextOf("PressZoom Text"));
        // The binding changes while the hint is on screen, and its text must follow without the
        // hint being shown anew.
        play.Run.Run("bind aim G");
        Frames(2);
        Assert.Equal("G TO AIM", GameRun.TextOf("PressZoom Text"));
        Frames(250);
        Assert.False(hint.Showing);

        Assert.False(hint.Showing);
    }

    [Fact]
    public void A_pause_asked_for_any_way_frees_the_mouse_to_press_the_pause_screen()
    {
        using var play = Captured(p => p.SetInt(Game.game.PrefKeys.TutorialStart, 1));
        play.Run.Run("ads fill off");
        play.Run.Run("tap pause"); // as the gamepad's Start or a click put down on the pause button does
        play.Frames(3);
        Assert.True(GameRun.IsActive(play.Run.Controller._levelPaused));
        Assert.False(play.Layer.PointerCaptured);
        var resume = UiSystem.Current.FindControl("PauseResume")!;
        // The control's rectangle is in canvas units; canvasScale turns its centre into the
        // position the mouse is given.
        play.Dev.Click(MouseButton.Left, resume.rect.center * resume.canvasScale);
        play.Frames(3);
        Assert.False(GameRun.IsActive(play.Run.Controller._levelPaused));
        Assert.Equal(1f, Time.timeScale);
    }
}
