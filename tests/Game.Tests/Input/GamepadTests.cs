/*
 * Feeds made-up gamepad events to the desktop input layer and checks what they do to a running
 * level: movement, view, fire, aim, jump, pause, a rebind and the skipped fly-over. A test builds
 * a DesktopPlay, queues events on play.Dev and then runs frames, because the asserts read game
 * state that those frames bring up to date. PadInHand gives two of the tests a connected pad with
 * resting triggers, while the fly-over test sets up its own level so that it can also run with the
 * keyboard alone. Scene objects and controls are found through static look-ups, so they are
 * fetched after the level is loaded.
 */
using Desktop.Input;
using Engine.Core;
using Engine.UI;
using Game.enemies;
using Game.game;
using Game.player;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>A level played with a gamepad through the desktop input layer, and the pad pulled out mid-level.</summary>
[Collection("keyboard capture flag")]
public class GamepadTests
{
    [Fact]
    public void A_gamepad_moves_looks_fires_and_jumps_and_pulling_it_out_pauses_the_level_while_the_keyboard_goes_on()
    {
        using var play = PadInHand();
        var input = SceneObject.FindFirst<InputControl>()!;
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        var stick = UiSystem.Current.FindControl<VirtualJoystick>("move")!;

        // Pushing the stick up is -1 on LeftY, yet the on-screen stick must read above +0.9, so
        // the sign turns over on the way.
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftY, -1f)).Push(DeviceEvent.GamepadAxis(0, GamepadAxis.RightX, 1f));
        // Read after the events are queued but before a frame runs, so the difference covers the
        // whole 30 frames of turning.
        float yaw = look.rotationX;
        play.Frames(30);
        Assert.True(stick.Vertical > 0.9f, $"stick {stick.Value}");
        Assert.True(look.rotationX - yaw > 40f, $"turned {look.rotationX - yaw}° in half a second");
        Assert.False(Engine.Input.InputSystem.Current.KeyboardAndMouse);

        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.RightTrigger, 1f)).Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceDown, true));
        play.Frames(1);
        Assert.True(input.fireHold);
        Assert.True(UiSystem.Current.FindControl("jump")!.isPressed);
        // A trigger axis rests at -1, not 0, so letting go has to send -1; 0 would be a half pull.
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.RightTrigger, -1f)).Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceDown, false));
        play.Frames(2);
        Assert.False(input.fireHold);

        // The left trigger aims while held, and the on-screen aim control shows it.
        var light = SceneObject.FindFirst<AimControlLight>()!;
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftTrigger, 1f));
        play.Frames(2);
        Assert.True(input.zoomHold && light.isLit);
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftTrigger, -1f));
        play.Frames(2);
        Assert.False(input.zoomHold || light.isLit);

        // The left stick was never centred and still stands at -1, so the zero checked below can
        // only come from the unplugging itself.
        play.Dev.Push(DeviceEvent.Gamepad(0, false));
        play.Frames(2);
        Assert.True(GameRun.IsActive(play.Run.Controller._levelPaused));
        Assert.Equal(System.Numerics.Vector2.Zero, stick.Value);
        // Resuming first matters: W is then pressed in live play and must push the same on-screen
        // stick to its full 1.
        play.Run.Tap("PauseResume");
        play.Dev.Press(KeyboardKey.W);
        play.Frames(2);
        Assert.Equal(1f, stick.Vertical, 3);
    }

    [Fact]
    public void A_trigger_that_answered_a_rebind_works_once_it_is_let_go()
    {
        using var play = PadInHand();
        var input = SceneObject.FindFirst<InputControl>()!;
        play.Layer.Editor!.BeginRebind("fire", Engine.Input.BindingColumn.Gamepad);
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftTrigger, 1f));
        play.Frames(2);
        // Only the gamepad half after the comma takes the pulled trigger; MouseLeft stays as the
        // keyboard and mouse half.
        Assert.Equal("MouseLeft,PadLT", play.Run.Runtime.Prefs.GetString("Binding.fire"));
        // The pull that answered fires nothing; the next one does.
        Assert.False(input.fireHold);
        // The trigger is still held from the rebind, so it must return to -1 before a second pull
        // can count as a new press.
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftTrigger, -1f));
        play.Frames(2);
        play.Dev.Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftTrigger, 1f));
        play.Frames(2);
        Assert.True(input.fireHold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pad_s_A_or_Enter_skips_the_fly_over_where_a_player_without_a_pointer_cannot_tap(bool pad)
    {
        using var play = new DesktopPlay(GameRun.Level(1, keepObjective: true));
        play.Layer.Game = new PlayerLink();
        if (pad) play.Dev.Push(DeviceEvent.Gamepad(0, true));
        play.Frames(2);
        play.Run.Tap("ObjectiveStart");
        play.Seconds(1f);
        var cam = SceneObject.FindFirst<AnimatedCam>()!;
        Assert.True(FlyOverHold.Holding);

        // Press and release are both queued before the next frame, so the skip must work although
        // the button is already up again when the frame ends.
        if (pad) play.Dev.Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceDown, true)).Push(DeviceEvent.GamepadButton(0, GamepadButton.RightFaceDown, false));
        else play.Dev.Tap(KeyboardKey.Enter);
        play.Frames(2);
        Assert.False(cam.gameObject.ActiveSelf);
        Assert.False(FlyOverHold.Holding);
        // Two frames ran after the press, and the camera must still have been switched off just
        // once.
        Assert.Equal(1, play.Run.LogCount("camera false"));

        // Back in play, the same press is the game's own again (A jumps; Enter is unbound).
        Assert.True(GameRun.IsActive(SceneObject.Find("fire")));
        Assert.False(UiSystem.Current.HasFocusTargets());
    }

    // Level 3 with a gamepad plugged in and both triggers at rest.
    private static DesktopPlay PadInHand()
    {
        // Level numbers count from zero here, so 2 loads the third level.
        var play = new DesktopPlay(GameRun.Level(2));
        play.Layer.Game = new PlayerLink();
        // The pad is connected before its axes are set, and three frames let the layer take in the
        // resting triggers before a test pulls one.
        play.Dev.Push(DeviceEvent.Gamepad(0, true))
            .Push(DeviceEvent.GamepadAxis(0, GamepadAxis.LeftTrigger, -1f)).Push(DeviceEvent.GamepadAxis(0, GamepadAxis.RightTrigger, -1f));
        play.Frames(3);
        return play;
    }
}
