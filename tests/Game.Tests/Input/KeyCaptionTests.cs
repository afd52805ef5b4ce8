/*
 * Checks the key names drawn on the touch controls as the player changes device and rebinds keys.
 * The one test walks a single level through pad, keyboard, two rebinds and pad again, so each step
 * relies on the state left by the one before. Cap reads a control's caption and turns a hidden one
 * into null.
 */
using Desktop.Input;
using Engine.Core;
using Engine.UI;
using Game.player;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>The on-screen controls name their keys while the keyboard and mouse are in use.</summary>
[Collection("keyboard capture flag")]
public class KeyCaptionTests
{
    private static string? Cap(string control)
    {
        // A missing control or KeyCap throws here, so a null result means only that the caption is
        // hidden.
        var cap = UiSystem.Current.FindControl(control)!.gameObject.Transform.Find("KeyCap")!.SceneObject;
        return cap.ActiveSelf ? cap.GetComponentInChildren<Text>()!.text : null;
    }

    [Fact]
    public void Captions_show_the_bound_keys_after_a_key_follow_a_rebind_at_once_and_hide_for_the_gamepad()
    {
        using var play = new DesktopPlay(GameRun.Level(2));
        play.Dev.Push(DeviceEvent.Gamepad(0, true));
        play.Frames(3);
        Assert.Null(Cap("reload"));

        play.Dev.Tap(KeyboardKey.W);
        play.Frames(2);
        Assert.Equal("R", Cap("reload"));
        Assert.Equal("RMB", Cap("aim"));
        Assert.Equal("LMB", Cap("fire"));
        Assert.Equal("SPACE", Cap("jump"));
        Assert.Equal("WASD", Cap("move"));
        Assert.Equal("ESC", Cap("pause"));

        // Rebound as the controls page does: the next key pressed.
        play.Layer.Editor!.BeginRebind("reload", Engine.Input.BindingColumn.KeyboardMouse);
        play.Dev.Tap(KeyboardKey.T);
        play.Frames(1);
        // Only forward changes. The four letters were run together as WASD, but with an arrow
        // among them the names are set apart by spaces.
        play.Layer.Editor.BeginRebind("move.forward", Engine.Input.BindingColumn.KeyboardMouse);
        play.Dev.Tap(KeyboardKey.Up);
        play.Frames(1);
        Assert.Equal("T", Cap("reload"));
        Assert.Equal("↑ A S D", Cap("move"));

        play.Dev.Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceLeft, true)).Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceLeft, false));
        play.Frames(2);
        Assert.Null(Cap("reload"));
    }
}
