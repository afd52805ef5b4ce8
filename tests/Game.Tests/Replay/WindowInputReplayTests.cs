/*
 * Plays a level through scripted mouse and keyboard events, records it, and checks that a headless
 * replay of the file reaches the same frame count and fingerprint. The devices feed the window's
 * input layer, which the session takes as its input; each frame goes through PrepareFrame,
 * BeforeFrame and Frame in that order. Yaw and weapon status are read before and after the mouse
 * part, so that the test can't pass on a run where the mouse did nothing.
 */
using System.Numerics;
using Desktop.Host;
using Desktop.Input;
using Engine.UI;
using Game.player;
using Raylib_cs;

namespace Game.Tests.Replay;

/// <summary>A run driven by the window's devices (keys, mouse look, mouse fire; scripted here), recorded and replayed headless.</summary>
[Collection("keyboard capture flag")]
public class WindowInputReplayTests
{
    [Fact]
    public void A_level_played_with_mouse_look_and_fire_replays_headless_to_the_same_state()
    {
        var dir = ReplayKit.TempDir("mouse");
        try
        {
            var file = Path.Combine(dir, "run.rec");
            var options = ReplayKit.Headless(Path.Combine(dir, "data"), "3", "level 2; @0.3 tap ObjectiveStart; @0.5 alertall", 0, file);
            var devices = new ScriptedDevices();
            string recordedState, clipBefore = "", clipAfter = "";
            float yawBefore = 0f, yawAfter = 0f;
            using (var session = new Session(options))
            {
                var console = new ConsoleOverlay();
                var input = WindowLayers.InputLayer(console, devices);
                input.Load(session.Runtime);
                console.Load(session.Runtime);
                session.Input = input;
                session.Begin();
                // The window size is set before the first frame, as FindLookPad's scan relies on a
                // 1280 by 720 screen.
                devices.Push(DeviceEvent.Resized(1280, 720)).Focus(true).MoveTo(new Vector2(640, 360));
                Vector2? pad = null;
                for (int frame = 1; frame <= 480; frame++)
                {
                    // By frame 60, one second in, the script has closed the objective panel (0.3
                    // s) and alerted the soldiers (0.5 s), so the level's controls can be
                    // searched.
                    if (frame == 60)
                    {
                        pad = FindLookPad();
                        yawBefore = Yaw();
                        clipBefore = Clip();
                        devices.Click(MouseButton.Left, pad); // captures the pointer for the look pad
                    }
                    // Sixty frames of 6 make 360 across, while the uneven vertical steps add up to
                    // 30 × 1 − 30 × 0.5 = 15.
                    if (frame is > 70 and <= 130) devices.MoveBy(new Vector2(6f, frame % 2 == 0 ? 1f : -0.5f));
                    if (frame == 140) devices.Press(MouseButton.Left);
                    if (frame == 220) devices.Release(MouseButton.Left);
                    if (frame == 240) devices.Press(KeyboardKey.W);
                    if (frame == 300) devices.Release(KeyboardKey.W).Wheel(1f);
                    if (frame == 360) devices.Tap(KeyboardKey.R);
                    // Set anew on each pass because PrepareFrame takes it by reference and may
                    // change it.
                    float dt = 1f / 60f;
                    Assert.True(session.PrepareFrame(ref dt));
                    input.BeforeFrame(session.Runtime);
                    session.Frame(dt);
                    // Frame 230 lies after the button's release at 220 and before the W, wheel and
                    // R inputs, so only the mouse can explain the changed weapon status.
                    if (frame == 230)
                    {
                        yawAfter = Yaw();
                        clipAfter = Clip();
                    }
                }
                session.Finish();
                recordedState = Engine.Core.StateHash.Format(session.Runtime.HashState());
                Assert.True(input.PointerCaptured);
            }
            // This flag is static and outlives the session, so it is reset for the tests that
            // follow.
            WindowHost.KeyboardCaptured = false;
            // The run did look and fire through the mouse.
            Assert.NotEqual(yawBefore, yawAfter);
            Assert.NotEqual(clipBefore, clipAfter);

            var (code, output, err) = ReplayKit.Program("--headless", "--replay", file);
            Assert.True(code == 0, err + output);
            Assert.Equal((480, recordedState, ""), ReplayKit.Summary(output, "replay"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Scans in steps of 20 from the bottom right corner, right to left and then upwards, and
    /// returns the first point over a TouchPad. It throws when there is none, so a missing pad
    /// isn't mistaken for a failed look.
    /// </summary>
    private static Vector2 FindLookPad()
    {
        var ui = UiSystem.Current;
        for (int y = 700; y > 0; y -= 20)
            for (int x = 1260; x > 0; x -= 20)
                if (ui.ControlAt(new Vector2(x, y)) is TouchPad) return new Vector2(x, y);
        throw new InvalidOperationException("no look pad on screen");
    }

    private static float Yaw() => Engine.Core.SceneObject.FindFirst<FPSPlayer>()!.transform.Rotation.Y;

    private static string Clip() => WeaponConsole.Status();
}
