/*
 * Plays a level, the menu and the cut-scene through DesktopPlay and takes the window's focus away
 * while a key or button is held. Each case runs a few frames after the scripted event, then reads
 * the pause panel, the time scale and the held control.
 */
using Engine.Core;
using Engine.UI;
using Game.game;
using Game.scenes;
using Game.Tests.Menus;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>The window losing the focus: a level pauses, menus and the cut-scene only stop taking input.</summary>
[Collection("keyboard capture flag")]
public class FocusTests
{
    [Fact]
    public void Losing_the_focus_pauses_the_level_without_an_interstitial_and_getting_it_back_does_not_resume()
    {
        using var play = new DesktopPlay(GameRun.Level(2));
        var run = play.Run;
        play.Dev.Press(KeyboardKey.W);
        play.Frames(5);
        // Drops the messages from loading, so that a "ShowAd" found below can only come from the
        // pause.
        run.AdMessages.Clear();

        play.Dev.Focus(false);
        play.Frames(2);
        Assert.True(GameRun.IsActive(run.Controller._levelPaused));
        Assert.Equal(GameState.Paused, run.Manager.gameState);
        Assert.Equal(0f, Time.timeScale);
        Assert.DoesNotContain("ShowAd", run.AdMessages);
        Assert.Equal(0, run.LogCount("analytics event \"KV Pause\""));
        // W is never let go in the script, so a zero stick shows that losing the focus released
        // it.
        Assert.Equal(System.Numerics.Vector2.Zero, UiSystem.Current.FindControl<VirtualJoystick>("move")!.Value);

        play.Dev.Focus(true);
        // Half a second of frames, so that a delayed resume would show as well.
        play.Frames(30);
        Assert.True(GameRun.IsActive(run.Controller._levelPaused));

        // The pause the player asks for next still brings its interstitial.
        run.Tap("PauseResume");
        // Cleared again after resuming, so the "ShowAd" below belongs to the pause tapped next.
        run.AdMessages.Clear();
        run.Tap("pause");
        Assert.Contains("ShowAd", run.AdMessages);
    }

    [Fact]
    public void Losing_the_focus_in_a_menu_or_the_cut_scene_lets_go_of_what_was_held_and_nothing_else()
    {
        using (var menu = new DesktopPlay(MenuRun.Open()))
        {
            menu.Run.Settle();
            var play = UiSystem.Current.FindControl("PlayButton")!;
            menu.Dev.MoveTo(play.rect.center).Press(MouseButton.Left);
            menu.Frames(2);
            // Proves the button was held first; otherwise the release checked after the focus loss
            // would pass without meaning anything.
            Assert.True(play.isPressed);
            menu.Dev.Focus(false);
            menu.Frames(2);
            Assert.False(play.isPressed);
            // A time scale of 1 shows that the menu was not paused, unlike the level above.
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(GameScenes.Menu, menu.Run.Runtime.Scenes.ActiveIndex);
        }

        using var cut = new DesktopPlay(CutScene.CutSceneRun.AtTheDoor(1));
        cut.Frames(1);
        // The key is held, not tapped, so only the focus loss can release the jump control.
        cut.Dev.Press(KeyboardKey.Space);
        cut.Frames(2);
        var jump = UiSystem.Current.FindControl(CutSceneHud.JumpControl)!;
        Assert.True(jump.isPressed);
        cut.Dev.Focus(false);
        cut.Frames(2);
        Assert.False(jump.isPressed);
        Assert.Equal(1f, Time.timeScale);
    }
}
