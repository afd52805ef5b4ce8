/*
 * Walks the menus, the pause screen and the completion screen without a pointer and checks which
 * control holds the focus after each press. WithPad starts a run with a connected pad, Pad sends
 * one full button press and runs frames, and Focused reports the control the player can see
 * marked. The first press usually just brings the focus into view and later ones move it, so the
 * number and order of presses in a test matter. Settle is called after a menu change, before the
 * new panel is checked.
 */
using Desktop.Input;
using Engine.Core;
using Engine.UI;
using Game.Tests.Menus;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>The menus and the level's screens driven by a gamepad's d-pad, A and B, and by the arrow keys and Enter.</summary>
[Collection("keyboard capture flag")]
public class MenuNavigationTests
{
    /// <summary>
    /// Null means either that nothing has the focus or that it is hidden; a hidden focus can still
    /// be remembered, as the mouse test shows.
    /// </summary>
    private static string? Focused => UiSystem.Current.FocusShown ? UiSystem.Current.Focused?.controlName : null;

    private static DesktopPlay WithPad(GameRun run)
    {
        // No interstitial over the level grid: it would hold the focus until it closes.
        run.Run("ads fill off");
        var play = new DesktopPlay(run);
        play.Dev.Push(DeviceEvent.Gamepad(0, true));
        play.Frames(2);
        return play;
    }

    private static void Pad(DesktopPlay play, GamepadButton button, int frames = 2)
    {
        // Both edges are queued before a frame runs, so this is the shortest press there is and
        // the button is up again when the method returns.
        play.Dev.Push(DeviceEvent.GamepadButton(0, button, true)).Push(DeviceEvent.GamepadButton(0, button, false));
        play.Frames(frames);
    }

    [Fact]
    public void The_d_pad_walks_the_main_menu_to_a_level_and_A_starts_it()
    {
        // With the record at 3, the second level in the grid is open to be chosen below.
        using var play = WithPad(MenuRun.Open(p => p.SetInt(Game.game.PrefKeys.TotalLevels, 3)));
        play.Run.Settle();
        Assert.Null(Focused);

        // Nothing is marked yet, so this press shows the focus on the first button; the next one
        // moves it.
        Pad(play, GamepadButton.LeftFaceDown);
        Assert.Equal("PlayButton", Focused);
        Pad(play, GamepadButton.LeftFaceDown);
        Assert.Equal("LevelsButton", Focused);
        Pad(play, GamepadButton.RightFaceDown);
        play.Run.Settle();
        Assert.Equal("LevelSelection", MenuRun.Menu.currentMenu);
        // The grid's first level takes the focus as the panel opens.
        Assert.Equal("LevelButton1", Focused);

        Pad(play, GamepadButton.LeftFaceRight);
        Assert.Equal("LevelButton2", Focused);
        Pad(play, GamepadButton.RightFaceDown);
        Assert.True(MenuRun.Menu.levelChosen);
        // The stored level counts from zero: LevelButton2 is saved as 1.
        Assert.Equal(1, play.Run.Runtime.Prefs.GetInt(Game.game.PrefKeys.SelectedLevel));
    }

    [Fact]
    public void B_closes_the_settings_and_the_focus_goes_back_to_where_it_was()
    {
        using var play = WithPad(MenuRun.Open());
        play.Run.Settle();
        // Three presses: the first shows PlayButton, the second moves to LevelsButton and the
        // third to SettingsButton.
        Pad(play, GamepadButton.LeftFaceDown);
        Pad(play, GamepadButton.LeftFaceDown);
        Pad(play, GamepadButton.LeftFaceDown);
        Assert.Equal("SettingsButton", Focused);
        Pad(play, GamepadButton.RightFaceDown);
        play.Run.Settle();
        Assert.Equal("Settings", MenuRun.Menu.currentMenu);
        Assert.Equal("SoundButton", Focused);

        Pad(play, GamepadButton.RightFaceRight);
        play.Run.Settle();
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);
        Assert.Equal("SettingsButton", Focused);
    }

    [Fact]
    public void In_a_level_the_pad_plays_and_on_the_pause_screen_it_navigates_and_B_resumes()
    {
        using var play = WithPad(GameRun.Level(2));
        // In live play the d-pad belongs to the game, so it must not bring up a focus.
        Pad(play, GamepadButton.LeftFaceDown);
        Assert.Null(Focused);
        Pad(play, GamepadButton.MiddleRight, 3);
        Assert.True(GameRun.IsActive(play.Run.Controller._levelPaused));
        Assert.Equal("PauseResume", Focused);
        Pad(play, GamepadButton.LeftFaceDown);
        // Only the shared prefix is checked, so the test holds whichever pause button lies below;
        // the next assert makes sure the focus did move.
        Assert.StartsWith("Pause", Focused);
        Assert.NotEqual("PauseResume", Focused);
        Pad(play, GamepadButton.RightFaceRight);
        Assert.False(GameRun.IsActive(play.Run.Controller._levelPaused));
        // B also has a use in play, so the press that closes the pause screen must not carry over
        // and hold the crouch control.
        Assert.False(UiSystem.Current.FindControl("crouch")!.isPressed);
    }

    [Fact]
    public void The_arrow_keys_and_Enter_drive_the_menu_and_the_mouse_hides_the_focus()
    {
        using var play = new DesktopPlay(MenuRun.Open());
        play.Frames(2);
        play.Run.Settle();
        play.Dev.Tap(KeyboardKey.Down);
        play.Frames(2);
        Assert.Equal("PlayButton", Focused);
        // From PlayButton, Down leads to LevelsButton and Right from there to StoreButton. Both
        // taps are queued together and must be handled in that order.
        play.Dev.Tap(KeyboardKey.Down).Tap(KeyboardKey.Right);
        play.Frames(2);
        Assert.Equal("StoreButton", Focused);

        play.Dev.MoveTo(new System.Numerics.Vector2(700, 400));
        play.Frames(2);
        Assert.Null(Focused);

        // The mouse hid the focus without losing it, so this Down only shows StoreButton again and
        // does not move on from it.
        play.Dev.Tap(KeyboardKey.Down);
        play.Frames(2);
        Assert.Equal("StoreButton", Focused);
        play.Dev.Tap(KeyboardKey.Enter);
        play.Frames(3);
        play.Run.Settle();
        Assert.Equal("Store", MenuRun.Menu.currentMenu);
    }

    [Fact]
    public void The_completion_screen_takes_the_focus_once_its_buttons_answer()
    {
        using var play = WithPad(GameRun.Level(2));
        Pad(play, GamepadButton.LeftFaceDown);
        play.Run.Run("killall");
        play.Seconds(4f);
        Assert.True(GameRun.IsActive(play.Run.Controller._levelComplete));
        // Its buttons answer only after a few seconds; then the focus comes to NEXT.
        Assert.Null(Focused);
        // Twelve seconds after the kill in all: the screen was already up at four, but without a
        // focus.
        play.Seconds(8f);
        Assert.Equal("CompleteNext", Focused);
        Pad(play, GamepadButton.LeftFaceLeft);
        Assert.Equal("CompleteHome", Focused);
        // B there does what Esc does: nothing opens over the finished level.
        Pad(play, GamepadButton.RightFaceRight, 3);
        Assert.False(GameRun.IsActive(play.Run.Controller._levelPaused));
        Assert.True(GameRun.IsActive(play.Run.Controller._levelComplete));
    }
}
