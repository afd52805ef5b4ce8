/*
 * Plays the key-binding page end to end: OpenPage walks the menu to it, tests send device events
 * through play.Dev, and frames run so that the input layer and the page can react. A rebind takes
 * two steps in order: choose a cell, then send the input it is to hold. Results are read back in
 * three places, the cell's text, the status line and the stored preference record. The interface
 * is reached through the static UiSystem.Current and GameRun lookups, so one run at a time must be
 * open, and each test disposes its own.
 */
using System.Numerics;
using Desktop.Input;
using Engine.Core;
using Engine.UI;
using Game.menus;
using Game.Tests.Input;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Game.Tests.Menus;

/// <summary>The controls page, played with the mouse, the keyboard and a gamepad through the desktop input layer.</summary>
[Collection("keyboard capture flag")]
public class ControlsPageTests
{
    /// <summary>
    /// Reaches the page by the player's own route, settling after each click so that the next
    /// button is in place before it is looked up. The caller owns the returned play and must
    /// dispose it.
    /// </summary>
    private static DesktopPlay OpenPage()
    {
        var play = new DesktopPlay(MenuRun.Open());
        play.Frames(2);
        play.Run.Settle();
        foreach (var control in new[] { "SettingsButton", "SettingsMore", "SettingsControls" })
        {
            Click(play, control);
            play.Run.Settle();
        }
        Assert.True(GameRun.IsActive(GameRun.Object("ControlsPage")));
        return play;
    }

    /// <summary>
    /// Goes through the mouse device, not the control's own handler, so the layer's hit testing
    /// takes part. Rects are in canvas units and the pointer in window pixels: a centre of (100,
    /// 50) at scale 1.5 is clicked at (150, 75).
    /// </summary>
    private static void Click(DesktopPlay play, string control)
    {
        // A misspelt or absent control fails here with its name, not later as a null reference.
        var c = UiSystem.Current.FindControl(control) ?? throw new InvalidOperationException("no control " + control);
        play.Dev.Click(MouseButton.Left, c.rect.center * c.canvasScale);
        play.Frames(3);
    }

    /// <summary>
    /// The stored form of a binding: input names joined by commas, such as "G,PadX", with the
    /// gamepad's after those of the keyboard and mouse.
    /// </summary>
    private static string Record(DesktopPlay play, string action) => play.Run.Runtime.Prefs.GetString(KeyBindings.Prefix + action);

    /// <summary>
    /// The text the player sees, which differs from the stored name: jump shows "SPACE" here while
    /// its record says "Space". The column is "Keys" or "Pad".
    /// </summary>
    private static string Cell(string action, string column) => GameRun.Object("Controls." + action + "." + column).GetComponentInChildren<Text>()!.text;

    private static string Status => GameRun.TextOf("ControlsStatus");

    [Fact]
    public void A_key_bound_twice_is_kept_for_both_and_the_page_names_both_actions()
    {
        using var play = OpenPage();
        Assert.Equal("R", Cell("reload", "Keys"));
        Click(play, "Controls.reload.Keys");
        Assert.Equal("PRESS…", Cell("reload", "Keys"));
        Assert.Contains("RELOAD", Status);

        play.Dev.Tap(KeyboardKey.G);
        play.Frames(2);
        // Just the keyboard half of the record changes; PadX belongs to the other column and
        // stays.
        Assert.Equal("G,PadX", Record(play, "reload"));
        Assert.Contains(new InputName(InputKind.Key, (int)KeyboardKey.G), play.Layer.Bindings.For("grenade"));
        Assert.Equal("G IS BOUND TO BOTH RELOAD AND GRENADE", Status);
        // The clash colour is taken from the page and compared with two other cells, so the test
        // holds whatever the colour is: grenade shares it, and jump, which has no clash, must
        // differ.
        var danger = GameRun.Object("Controls.reload.Keys").GetComponent<Image>()!.color;
        Assert.Equal(danger, GameRun.Object("Controls.grenade.Keys").GetComponent<Image>()!.color);
        Assert.NotEqual(danger, GameRun.Object("Controls.jump.Keys").GetComponent<Image>()!.color);

        // Rebinding grenade ends the clash.
        Click(play, "Controls.grenade.Keys");
        play.Dev.Tap(KeyboardKey.T);
        play.Frames(2);
        Assert.Equal("T", Cell("grenade", "Keys"));
        Assert.DoesNotContain("BOTH", Status);
    }

    [Fact]
    public void Mouse_buttons_the_wheel_and_gamepad_buttons_rebind_and_the_others_of_the_column_stay()
    {
        using var play = OpenPage();
        Click(play, "Controls.fire.Keys");
        play.Dev.Click(MouseButton.Middle);
        play.Frames(2);
        Assert.Equal("MouseMiddle,PadRT", Record(play, "fire"));
        // A left click answers too, and presses nothing under the pointer.
        Click(play, "Controls.aim.Keys");
        // The click is aimed at another cell on purpose. If it also pressed what lies under it,
        // jump would start its own rebind, its cell would no longer read SPACE and the editor
        // would still be pending.
        var jump = UiSystem.Current.FindControl("Controls.jump.Keys")!;
        play.Dev.Click(MouseButton.Left, jump.rect.center * jump.canvasScale);
        play.Frames(3);
        Assert.Equal("MouseLeft,PadLT", Record(play, "aim"));
        Assert.Equal("SPACE", Cell("jump", "Keys"));
        Assert.False(play.Layer.Editor!.Pending);

        Click(play, "Controls.weapon.Keys");
        play.Dev.Tap(KeyboardKey.F);
        play.Frames(2);
        // The new key shares the column with both wheel directions, which a key press does not
        // replace.
        Assert.Equal("F / WHEEL UP / WHEEL DOWN", Cell("weapon", "Keys"));

        // The gamepad is announced and a frame run before its buttons are used, so the layer knows
        // the device when the events arrive.
        play.Dev.Push(DeviceEvent.Gamepad(0, true));
        play.Frames(1);
        Click(play, "Controls.jump.Pad");
        // Press and release are queued together and handled by the frames that follow, so no
        // button is left held for the next step.
        play.Dev.Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceUp, true)).Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceUp, false));
        play.Frames(2);
        Assert.Equal("Space,PadY", Record(play, "jump"));

        // Pause keeps Esc whatever else it gets.
        Click(play, "Controls.pause.Keys");
        play.Dev.Tap(KeyboardKey.P);
        play.Frames(2);
        // The new key goes first and Escape stays behind it, so the record holds three names here.
        Assert.Equal("P,Escape,PadStart", Record(play, "pause"));
    }

    [Fact]
    public void Esc_cancels_a_rebind_a_window_key_is_refused_with_a_notice_and_reset_restores_every_default()
    {
        using var play = OpenPage();
        Click(play, "Controls.crouch.Keys");
        play.Dev.Tap(KeyboardKey.Escape);
        play.Frames(3);
        Assert.Equal("C", Cell("crouch", "Keys"));
        // A cancelled rebind must leave no record at all; the cell text alone could not tell that
        // from C having been stored again.
        Assert.False(play.Run.Runtime.Prefs.HasKey(KeyBindings.Prefix + "crouch"));
        // Esc went to the rebind only: the page is still open.
        Assert.True(GameRun.IsActive(GameRun.Object("ControlsPage")));

        Click(play, "Controls.crouch.Keys");
        play.Dev.Tap(KeyboardKey.F11);
        play.Frames(2);
        Assert.Equal("C", Cell("crouch", "Keys"));
        Assert.Equal("F11 IS KEPT FOR THE WINDOW", Status);

        Click(play, "Controls.crouch.Keys");
        // An accepted key after the refused one shows that the refusal did not block later
        // rebinds, and gives the reset something to undo.
        play.Dev.Tap(KeyboardKey.LeftControl);
        play.Frames(2);
        Assert.Equal("LEFT CONTROL", Cell("crouch", "Keys"));
        Click(play, "ControlsReset");
        Assert.Equal("C", Cell("crouch", "Keys"));
        // After a reset the record reads as the full default, gamepad half included, although just
        // the key had been changed.
        Assert.Equal("C,PadB", Record(play, "crouch"));

        // Esc now steps back a card at a time: the other settings, then the pop-up.
        play.Dev.Tap(KeyboardKey.Escape);
        play.Frames(3);
        Assert.True(GameRun.IsActive(GameRun.Object("SettingsOptions")));
        Assert.False(GameRun.IsActive(SceneObject.Find("ControlsPage")));
        play.Dev.Tap(KeyboardKey.Escape);
        play.Frames(3);
        Assert.True(GameRun.IsActive(GameRun.Object("SettingsPopUp")));
    }

    [Fact]
    public void The_gamepad_walks_the_page_rebinds_with_A_and_sets_its_look_speed()
    {
        using var play = OpenPage();
        // One full button press; the three frames let focus or the page change before the next
        // press.
        void Pad(GamepadButton b)
        {
            play.Dev.Push(DeviceEvent.GamepadButton(0, b, true)).Push(DeviceEvent.GamepadButton(0, b, false));
            play.Frames(3);
        }
        play.Dev.Push(DeviceEvent.Gamepad(0, true));
        play.Frames(1);
        // The first step down lands on the fire row's Keys cell. Right then moves to its Pad cell,
        // and down keeps that column, which gives aim's Pad cell.
        Pad(GamepadButton.LeftFaceDown);
        Assert.Equal("Controls.fire.Keys", UiSystem.Current.Focused?.controlName);
        Pad(GamepadButton.LeftFaceRight);
        Pad(GamepadButton.LeftFaceDown);
        Assert.Equal("Controls.aim.Pad", UiSystem.Current.Focused?.controlName);
        // The first button (A) starts the rebind and the second (RB) answers it. They need frames
        // between them, which Pad runs, or the A press and its answer would arrive together.
        Pad(GamepadButton.RightFaceDown);
        Pad(GamepadButton.RightTrigger1);
        Assert.Equal("MouseRight,PadRB", Record(play, "aim"));
        Assert.Contains("PAD RB IS BOUND TO BOTH AIM AND GRENADE", Status);

        // Seven steps down lead from the aim row to the look speed option, so adding or removing a
        // row between them changes this count.
        for (int i = 0; i < 7; i++) Pad(GamepadButton.LeftFaceDown);
        Assert.Equal("Option." + Engine.Input.InputSettings.PadLook, UiSystem.Current.Focused?.controlName);
        // Read with its default because the speed may not have been stored yet; the comparison
        // then starts from the value in force.
        float before = Engine.Platform.DisplaySettings.Float(play.Run.Runtime.Prefs, Engine.Input.InputSettings.PadLook, Engine.Input.InputSettings.PadLookDefault, 0f, 10000f);
        Pad(GamepadButton.LeftFaceRight);
        Assert.True(play.Run.Runtime.Prefs.GetFloat(Engine.Input.InputSettings.PadLook) > before);
        Pad(GamepadButton.RightFaceRight);
        Assert.True(GameRun.IsActive(GameRun.Object("SettingsOptions")));
    }
}
