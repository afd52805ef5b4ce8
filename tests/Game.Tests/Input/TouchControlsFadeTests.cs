/*
 * Checks that the touch controls turn faint once a key is used, still react to the mouse, and
 * return to full strength with the gamepad. Drawn and CapDrawn read the group alpha of a control
 * and of its key caption, and Centre finds where to point the mouse. The test keeps one level
 * running throughout, so the clicks are made while the controls are still faint.
 */
using Desktop.Input;
using Engine.Core;
using Engine.UI;
using Game.player;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>The touch controls draw faint while the keyboard and mouse play, and keep working.</summary>
[Collection("keyboard capture flag")]
public class TouchControlsFadeTests
{
    private static float Drawn(string name) => GameRun.Object(name).GetComponent<Graphic>()!.groupAlpha;

    /// <summary>
    /// The caption is a child of the control with its own graphic, so it can stay at 1 while its
    /// parent drops below 0.5.
    /// </summary>
    private static float CapDrawn(string control) =>
        UiSystem.Current.FindControl(control)!.gameObject.Transform.Find("KeyCap")!.SceneObject.GetComponent<Graphic>()!.groupAlpha;

    private static System.Numerics.Vector2 Centre(string control)
    {
        var c = UiSystem.Current.FindControl(control)!;
        return c.rect.center * c.canvasScale;
    }

    [Fact]
    public void Keys_fade_the_controls_but_not_the_read_outs_a_click_still_presses_them_and_a_gamepad_brings_them_back()
    {
        using var play = new DesktopPlay(GameRun.Level(2));
        play.Frames(3);
        string[] controls = { "fire", "aim", "reload", "jump", "crouch", "grenade", "weapon", "move" };
        // The starting state matters: full strength here proves that the key press below causes
        // the fading.
        foreach (var c in controls) Assert.Equal(1f, Drawn(c));

        play.Dev.Tap(KeyboardKey.W);
        play.Frames(2);
        foreach (var c in controls)
        {
            Assert.True(Drawn(c) < 0.5f, $"{c} drawn at {Drawn(c)}");
            Assert.Equal(1f, CapDrawn(c));
        }
        Assert.Equal(1f, Drawn("PauseButton"));
        Assert.Equal(1f, Drawn("GunPanel"));
        Assert.Equal(1f, Drawn("Health"));

        // Faint, the controls still take the mouse's presses, and the aim control still lights.
        var input = SceneObject.FindFirst<InputControl>()!;
        // Checked after one frame with the button still down, since isPressed holds only during
        // the press.
        play.Dev.MoveTo(Centre("reload")).Press(MouseButton.Left);
        play.Frames(1);
        Assert.True(UiSystem.Current.FindControl("reload")!.isPressed);
        play.Dev.Release(MouseButton.Left);
        play.Frames(2);
        play.Dev.Click(MouseButton.Left, Centre("aim"));
        play.Frames(3);
        var light = SceneObject.FindFirst<AimControlLight>()!;
        Assert.True(input.zoomHold && light.isLit);
        // The lit colour sits in drawColor and the fading in groupAlpha, so the control can be lit
        // and faint at once.
        Assert.Equal(light.litColor.r, light.face!.drawColor.r, 3);
        Assert.True(Drawn("aim") < 0.5f);

        // The pad is plugged in and used in the same batch, so one pair of frames must handle
        // both.
        play.Dev.Push(DeviceEvent.Gamepad(0, true)).Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceLeft, true))
            .Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceLeft, false));
        play.Frames(2);
        foreach (var c in controls) Assert.Equal(1f, Drawn(c));
    }
}
