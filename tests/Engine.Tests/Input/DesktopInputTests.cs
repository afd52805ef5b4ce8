/*
 * Feeds scripted keys, buttons and mouse movement through DesktopInputLayer into a headless HUD
 * and checks what the controls report. A test sets state on FakeDevices, then Rig.Step lets the
 * layer read it, runs a frame and clears the signals that last one frame. The HUD's buttons write
 * to Rig.Log, so the order of presses and releases can be compared. WindowHost.KeyboardCaptured is
 * static and outlives a rig.
 */
using System.Numerics;
using Desktop.Host;
using Desktop.Input;
using Engine.Tests.Core;
using Engine.UI;
using Raylib_cs;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.Input;

/// <summary>Keyboard and mouse driving the on-screen controls, through a fake window.</summary>
[Collection("keyboard capture flag")]
public class DesktopInputTests
{
    private sealed class FakeDevices : IDesktopDevices
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        public readonly HashSet<MouseButton> Buttons = new();
        /// <summary>
        /// Keys that went down since the last EndFrame, while Keys holds those still down;
        /// buttonsPressed and Buttons split the same way.
        /// </summary>
        private readonly HashSet<KeyboardKey> keysPressed = new();
        private readonly HashSet<MouseButton> buttonsPressed = new();
        public Vector2 ScreenSize { get; set; } = new(1280, 720);
        public bool Focused { get; set; } = true;
        public Vector2 MousePosition { get; set; }
        public Vector2 MouseDelta { get; set; }
        public float Wheel { get; set; }
        public bool Captured;
        public bool KeyDown(KeyboardKey key) => Keys.Contains(key);
        public bool KeyPressed(KeyboardKey key) => keysPressed.Contains(key);
        public bool MouseDown(MouseButton b) => Buttons.Contains(b);
        public bool MousePressed(MouseButton b) => buttonsPressed.Contains(b);
        public void CapturePointer(bool capture) => Captured = capture;
        /// <summary>
        /// There is no matching release: a test lets go by clearing Keys or Buttons.
        /// </summary>
        public void Press(KeyboardKey k) { Keys.Add(k); keysPressed.Add(k); }
        public void Press(MouseButton b) { Buttons.Add(b); buttonsPressed.Add(b); }
        /// <summary>
        /// Held keys, held buttons and the pointer's position stay, so a key held over several
        /// steps counts as pressed in the first alone.
        /// </summary>
        public void EndFrame() { keysPressed.Clear(); buttonsPressed.Clear(); MouseDelta = Vector2.Zero; Wheel = 0; }
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime Run;
        public readonly FakeDevices Dev = new();
        public readonly DesktopInputLayer Layer;
        public readonly List<string> Log = new();

        public Rig()
        {
            // The builder runs inside this constructor call, when Log already exists because field
            // initializers run first.
            Run = new TestRuntime(("hud", () =>
            {
                var root = Canvas("Canvas").transform;
                // The positions matter to the mouse test: "weapon" spans x 900 to 980 and y 600 to
                // 680, so (940, 640) is its middle, and the look pad spans x 600 to 1200 and y 50
                // to 450.
                foreach (var (name, x) in new[] { ("fire", 1100f), ("reload", 1000f), ("weapon", 900f), ("pause", 800f) })
                {
                    var b = Button(name, root, name, TopLeft, new(x, 600), new(80, 80));
                    b.onPress.AddListener(() => Log.Add(name + " down"));
                    b.onRelease.AddListener(() => Log.Add(name + " up"));
                }
                Joystick("move", root, TopLeft, new(100, 500), 200);
                TouchPad("look", root, TopLeft, new(600, 50), new(600, 400));
            }));
            Layer = new DesktopInputLayer(Dev);
            Layer.Load(Run.Runtime);
            Step();
        }

        public UiSystem Ui => UiSystem.Current;

        public void Step(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                // The layer must read the devices before the frame, so that the frame sees the
                // input, and before EndFrame wipes the presses, the wheel and the mouse movement.
                Layer.BeforeFrame(Run.Runtime);
                Run.Runtime.RunFrame(TestRuntime.Frame);
                Dev.EndFrame();
            }
        }

        public void Dispose()
        {
            // Left set, the flag would make the next rig ignore its keys.
            WindowHost.KeyboardCaptured = false;
            Run.Dispose();
        }
    }

    [Fact]
    public void Bound_keys_press_and_release_their_controls_and_push_the_joystick()
    {
        using var rig = new Rig();
        var stick = rig.Ui.FindControl<VirtualJoystick>("move")!;
        rig.Dev.Press(KeyboardKey.R);
        rig.Dev.Press(KeyboardKey.W);
        rig.Dev.Press(KeyboardKey.D);
        rig.Step(3);
        Assert.True(rig.Ui.FindControl("reload")!.isPressed);
        // Two keys push the stick along (1, 1) cut to length 1, so either axis reads about 0.7071
        // and a diagonal is no stronger than a straight push.
        Assert.Equal(MathF.Sqrt(0.5f), stick.Horizontal, 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 4);
        rig.Dev.Keys.Clear();
        rig.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        // Three steps with R held gave a single press.
        Assert.Equal(new[] { "reload down", "reload up" }, rig.Log);

        // A wheel notch taps the weapon button: pressed for one frame.
        rig.Log.Clear();
        rig.Dev.Wheel = -1;
        rig.Step();
        Assert.Equal(new[] { "weapon down" }, rig.Log);
        rig.Step();
        Assert.Equal(new[] { "weapon down", "weapon up" }, rig.Log);
    }

    [Fact]
    public void Keys_are_ignored_and_held_ones_let_go_while_the_console_has_the_keyboard()
    {
        using var rig = new Rig();
        rig.Dev.Press(KeyboardKey.R);
        rig.Dev.Press(KeyboardKey.A);
        rig.Step();
        // R and A are still down on the devices, so it is the flag that must release their
        // controls.
        WindowHost.KeyboardCaptured = true;
        rig.Step();
        Assert.False(rig.Ui.FindControl("reload")!.isPressed);
        Assert.Equal(Vector2.Zero, rig.Ui.FindControl<VirtualJoystick>("move")!.Value);
        rig.Dev.Press(KeyboardKey.Escape);
        rig.Step();
        Assert.DoesNotContain("pause down", rig.Log);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_keys_and_esc_closes_it_once_it_can_be_closed()
    {
        using var rig = new Rig();
        var ads = Engine.Platform.Ads.AdSystem.Current;
        rig.Run.Runtime.Console.Execute("ads show interstitial");
        rig.Step();
        Assert.NotNull(ads.Card);
        rig.Dev.Press(KeyboardKey.R);
        rig.Dev.Press(KeyboardKey.Escape);
        rig.Step();
        // R came down while the card was up and did not reach the reload button.
        Assert.Empty(rig.Log);
        Assert.NotNull(ads.Card);   // its close button is not up yet
        // Esc is let go so that it can be pressed afresh later; the 70 frames, about 1.2 s, give
        // the close button time to appear.
        rig.Dev.Keys.Clear();
        rig.Step(70);
        rig.Dev.Press(KeyboardKey.Escape);
        rig.Step();
        Assert.Null(ads.Card);
        // The Esc that closes the card is used up by it and does not also press pause.
        Assert.DoesNotContain("pause down", rig.Log);
    }

    [Fact]
    public void The_mouse_is_a_finger_until_a_click_on_the_look_pad_captures_it()
    {
        using var rig = new Rig();
        // Uncaptured: the left button presses the widget under the pointer (fire's binding does nothing).
        rig.Dev.MousePosition = new(940, 640);
        rig.Dev.Press(MouseButton.Left);
        rig.Step();
        rig.Dev.Buttons.Clear();
        rig.Step();
        Assert.Equal(new[] { "weapon down", "weapon up" }, rig.Log);

        // A click on the look pad captures the pointer; that click fires nothing.
        rig.Log.Clear();
        rig.Dev.MousePosition = new(900, 200);
        rig.Dev.Press(MouseButton.Left);
        rig.Step();
        Assert.True(rig.Layer.PointerCaptured && rig.Dev.Captured);
        rig.Dev.Buttons.Clear();
        var pad = rig.Ui.FindControl<TouchPad>("look")!;
        rig.Dev.MouseDelta = new(12, 5);
        rig.Step();
        Assert.True(pad.IsDragging);
        // The sign of Y flips: mouse movement counts downwards, the pad's drag upwards.
        Assert.Equal(new Vector2(12, -5), pad.Drag);
        // EndFrame has zeroed the mouse movement, so this step has none and the drag ends.
        rig.Step();
        Assert.False(pad.IsDragging);

        // Captured, the buttons act through their bindings.
        rig.Dev.Press(MouseButton.Left);
        // The pointer's position is still over the look pad, yet fire goes down: while captured,
        // the binding decides and not the place.
        rig.Step();
        rig.Dev.Buttons.Clear();
        rig.Step();
        Assert.Equal(new[] { "fire down", "fire up" }, rig.Log);

        // Esc frees the pointer (and, bound to pause, presses it); so does losing the focus.
        rig.Dev.Press(KeyboardKey.Escape);
        rig.Step();
        Assert.False(rig.Dev.Captured);
        Assert.Contains("pause down", rig.Log);
        rig.Dev.Keys.Clear();
        rig.Dev.Press(MouseButton.Left);
        // The position is still over the look pad, so this click captures the pointer again, ready
        // for the loss of focus below.
        rig.Step();
        rig.Dev.Buttons.Clear();
        Assert.True(rig.Dev.Captured);
        rig.Dev.Focused = false;
        rig.Step();
        Assert.False(rig.Dev.Captured);
    }
}
