using System.Numerics;
using Desktop.Host;
using Desktop.Input;
using Engine.Tests.Core;
using Engine.UI;
using Raylib_cs;
using static Engine.UI.UiBuilder;

namespace Desktop.Tests.Input;

/// <summary>Keyboard and mouse driving the on-screen controls, through scripted device events.</summary>
[Collection("keyboard capture flag")]
public class DesktopInputTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime Run;
        public readonly ScriptedDevices Dev = new();
        public readonly DesktopInputLayer Layer;
        public readonly List<string> Log = new();

        public Rig()
        {
            Run = new TestRuntime(("hud", () =>
            {
                var root = Canvas("Canvas").transform;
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
            Dev.Push(DeviceEvent.Resized(1280, 720)).Focus(true);
            Step();
        }

        public UiSystem Ui => UiSystem.Current;

        public void Step(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                Layer.BeforeFrame(Run.Runtime);
                Run.Runtime.RunFrame(TestRuntime.Frame);
            }
        }

        /// <summary>Steps one frame and returns what the buttons logged in it.</summary>
        public string[] Frame()
        {
            Log.Clear();
            Step();
            return Log.ToArray();
        }

        public void Dispose()
        {
            WindowHost.KeyboardCaptured = false;
            Run.Dispose();
        }
    }

    [Fact]
    public void Bound_keys_press_and_release_their_controls_and_push_the_joystick()
    {
        using var rig = new Rig();
        var stick = rig.Ui.FindControl<VirtualJoystick>("move")!;
        rig.Dev.Press(KeyboardKey.R).Press(KeyboardKey.W).Press(KeyboardKey.D);
        rig.Step(3);
        Assert.True(rig.Ui.FindControl("reload")!.isPressed);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Horizontal, 4);
        Assert.Equal(MathF.Sqrt(0.5f), stick.Vertical, 4);
        rig.Dev.Release(KeyboardKey.R).Release(KeyboardKey.W).Release(KeyboardKey.D);
        rig.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(new[] { "reload down", "reload up" }, rig.Log);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_hold_the_control_for_that_frame_and_release_it_in_the_next()
    {
        using var rig = new Rig();
        var weapon = rig.Ui.FindControl("weapon")!;
        foreach (var (what, act) in new (string, Action)[]
        {
            ("key", () => rig.Dev.Tap(KeyboardKey.Q)),
            ("wheel", () => rig.Dev.Wheel(-1)),
            ("click", () => rig.Dev.Click(MouseButton.Left, new Vector2(940, 640))),
        })
        {
            act();
            Assert.Equal(new[] { "weapon down" }, rig.Frame());
            Assert.True(weapon.isPressed, what);
            Assert.Equal(new[] { "weapon up" }, rig.Frame());
            Assert.Empty(rig.Frame());
        }

        // A tap of a movement key moves for one frame.
        var stick = rig.Ui.FindControl<VirtualJoystick>("move")!;
        rig.Dev.Tap(KeyboardKey.W);
        rig.Step();
        Assert.Equal(1f, stick.Vertical, 4);
        rig.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Keys_are_ignored_and_held_ones_let_go_while_the_console_has_the_keyboard()
    {
        using var rig = new Rig();
        var console = new ConsoleOverlay();
        rig.Layer.Keyboard = console;
        console.Load(rig.Run.Runtime);
        rig.Dev.Press(KeyboardKey.R).Press(KeyboardKey.A);
        rig.Step();
        rig.Dev.Tap(KeyboardKey.Grave);
        rig.Step();
        Assert.True(console.IsOpen && WindowHost.KeyboardCaptured);
        Assert.False(rig.Ui.FindControl("reload")!.isPressed);
        Assert.Equal(Vector2.Zero, rig.Ui.FindControl<VirtualJoystick>("move")!.Value);

        // Typed in the same frame: the console gets the line, the bindings nothing; Esc closes it and does not pause.
        rig.Log.Clear();
        foreach (var c in "timescale 0.5") rig.Dev.Push(DeviceEvent.Char(c));
        rig.Dev.Tap(KeyboardKey.Enter).Press(KeyboardKey.Escape);
        rig.Step(3);
        Assert.Equal(0.5f, rig.Run.Runtime.Time.TimeScale);
        Assert.False(console.IsOpen || WindowHost.KeyboardCaptured);
        Assert.DoesNotContain("pause down", rig.Log);
        rig.Dev.Release(KeyboardKey.Escape).Tap(KeyboardKey.Escape);
        rig.Step();
        Assert.Contains("pause down", rig.Log);
    }

    private static KeyboardKey KeyFor(char c) => c switch
    {
        ' ' => KeyboardKey.Space,
        '.' => KeyboardKey.Period,
        >= '0' and <= '9' => KeyboardKey.Zero + (c - '0'),
        _ => KeyboardKey.A + (char.ToUpperInvariant(c) - 'A'),
    };

    [Fact]
    public void A_line_typed_and_entered_inside_one_frame_reaches_the_console_whole()
    {
        // The window hands over the frame's key presses and characters in two queues, as Raylib keeps them.
        const string line = "timescale 1e-1";
        var keys = new List<DeviceEvent>();
        var chars = new List<int>();
        foreach (var c in line)
        {
            if (c == '-') keys.Add(DeviceEvent.KeyDown(KeyboardKey.Minus));
            else keys.Add(DeviceEvent.KeyDown(KeyFor(c)));
            chars.Add(c);
        }
        keys.Add(DeviceEvent.KeyDown(KeyboardKey.Enter));
        var merged = new List<DeviceEvent>();
        new TypedOrder().Merge(keys, chars, false, merged);

        using var rig = new Rig();
        var console = new ConsoleOverlay();
        rig.Layer.Keyboard = console;
        console.Load(rig.Run.Runtime);
        rig.Dev.Tap(KeyboardKey.Grave);
        rig.Step();
        rig.Dev.Push(merged);
        rig.Step();
        Assert.Equal(0.1f, rig.Run.Runtime.Time.TimeScale);

        static string[] Text(List<DeviceEvent> events) => events.Select(e => $"{e.Kind} {e.Code}").ToArray();
        // Keys that type nothing keep their place; a character with no key of its own comes last.
        var ctrl = new List<DeviceEvent>
        {
            DeviceEvent.KeyDown(KeyboardKey.LeftControl), DeviceEvent.KeyDown(KeyboardKey.C), DeviceEvent.KeyUp(KeyboardKey.LeftControl),
            DeviceEvent.KeyDown(KeyboardKey.X), DeviceEvent.KeyDown(KeyboardKey.Enter),
        };
        merged.Clear();
        new TypedOrder().Merge(ctrl, new List<int> { 'x', 'é' }, false, merged);
        Assert.Equal(new[] { "KeyDown 341", "KeyDown 67", "KeyUp 341", "KeyDown 88", "Char 120", "KeyDown 257", "Char 233" }, Text(merged));

        // A key pressed twice within a millisecond is queued once, though both its characters come.
        merged.Clear();
        new TypedOrder().Merge(new List<DeviceEvent> { DeviceEvent.KeyDown(KeyboardKey.T), DeviceEvent.KeyDown(KeyboardKey.C), DeviceEvent.KeyDown(KeyboardKey.Enter) },
            new List<int> { 't', 't', 'c' }, false, merged);
        Assert.Equal(new[] { "KeyDown 84", "Char 116", "Char 116", "KeyDown 67", "Char 99", "KeyDown 257" }, Text(merged));

        // Characters a frame late (the input method hands them on later): the Enter after them waits a frame for them.
        var order = new TypedOrder();
        merged.Clear();
        order.Merge(new List<DeviceEvent> { DeviceEvent.KeyDown(KeyboardKey.Three), DeviceEvent.KeyDown(KeyboardKey.Enter), DeviceEvent.KeyUp(KeyboardKey.Enter) },
            new List<int>(), false, merged);
        Assert.Equal(new[] { "KeyDown 51" }, Text(merged));
        merged.Clear();
        order.Merge(new List<DeviceEvent> { DeviceEvent.KeyDown(KeyboardKey.Four) }, new List<int> { '3', '4' }, false, merged);
        Assert.Equal(new[] { "Char 51", "KeyDown 257", "KeyUp 257", "KeyDown 52", "Char 52" }, Text(merged));
        // It waits one frame only, and a key that never types (a dead key) is owed nothing for long.
        merged.Clear();
        order.Merge(new List<DeviceEvent> { DeviceEvent.KeyDown(KeyboardKey.Apostrophe), DeviceEvent.KeyDown(KeyboardKey.Backspace) }, new List<int>(), false, merged);
        order.Merge(new List<DeviceEvent>(), new List<int>(), false, merged);
        Assert.Equal(new[] { "KeyDown 39", "KeyDown 259" }, Text(merged));
    }

    [Fact]
    public void A_full_screen_ad_takes_the_keys_and_esc_closes_it_once_it_can_be_closed()
    {
        using var rig = new Rig();
        var ads = Engine.Platform.Ads.AdSystem.Current;
        rig.Run.Runtime.Console.Execute("ads show interstitial");
        rig.Step();
        Assert.NotNull(ads.Card);
        rig.Dev.Press(KeyboardKey.R).Tap(KeyboardKey.Escape);
        rig.Step();
        Assert.Empty(rig.Log);
        Assert.NotNull(ads.Card);   // its close button is not up yet
        rig.Dev.Release(KeyboardKey.R);
        rig.Step(70);
        rig.Dev.Tap(KeyboardKey.Escape);
        rig.Step(2);
        Assert.Null(ads.Card);
        Assert.DoesNotContain("pause down", rig.Log);
    }

    [Fact]
    public void The_mouse_is_a_finger_until_a_click_on_the_look_pad_captures_it()
    {
        using var rig = new Rig();
        // Uncaptured: the left button presses the widget under the pointer (fire's binding does nothing).
        rig.Dev.MoveTo(new(940, 640)).Press(MouseButton.Left);
        rig.Step();
        rig.Dev.Release(MouseButton.Left);
        rig.Step();
        Assert.Equal(new[] { "weapon down", "weapon up" }, rig.Log);

        // A click on the look pad captures the pointer; that click fires nothing, and the jump to the centre is no look.
        rig.Log.Clear();
        rig.Dev.Click(MouseButton.Left, new(900, 200));
        rig.Step();
        Assert.True(rig.Layer.PointerCaptured && rig.Dev.Captured);
        var pad = rig.Ui.FindControl<TouchPad>("look")!;
        rig.Dev.MoveTo(new(640, 360));
        rig.Step();
        Assert.False(pad.IsDragging);
        rig.Dev.MoveBy(new(12, 5));
        rig.Step();
        Assert.True(pad.IsDragging);
        Assert.Equal(new Vector2(12, -5), pad.Drag);
        rig.Step();
        Assert.False(pad.IsDragging);

        // Captured, the buttons act through their bindings.
        rig.Dev.Click(MouseButton.Left);
        rig.Step(2);
        Assert.Equal(new[] { "fire down", "fire up" }, rig.Log);

        // Esc frees the pointer (and, bound to pause, presses it); so does losing the focus.
        rig.Dev.Tap(KeyboardKey.Escape);
        rig.Step();
        Assert.False(rig.Dev.Captured);
        Assert.Contains("pause down", rig.Log);
        rig.Dev.Click(MouseButton.Left, new(900, 200));
        rig.Step();
        Assert.True(rig.Dev.Captured);
        rig.Dev.Focus(false);
        rig.Step();
        Assert.False(rig.Dev.Captured);
    }

    [Fact]
    public void Captured_a_click_where_an_absolute_pointer_put_the_pointer_presses_that_button_and_neither_turns_nor_fires()
    {
        using var rig = new Rig();
        rig.Dev.Click(MouseButton.Left, new(900, 200));
        rig.Step(2);
        Assert.True(rig.Layer.PointerCaptured);
        var pad = rig.Ui.FindControl<TouchPad>("look")!;

        // A touch screen or a remote desktop: the pointer is put down on WEAPON and clicks there, at once or a frame later.
        foreach (bool later in new[] { false, true })
        {
            rig.Log.Clear();
            rig.Dev.MoveTo(new(940, 640));
            if (later) rig.Step();
            rig.Dev.Click(MouseButton.Left);
            rig.Step();
            Assert.False(pad.IsDragging, "the jump turned the view");
            rig.Step(2);
            Assert.Equal(new[] { "weapon down", "weapon up" }, rig.Log);
            Assert.True(rig.Layer.PointerCaptured);
        }

        // The mouse moves the view again and its click fires, wherever its pointer happens to be.
        rig.Log.Clear();
        rig.Dev.MoveBy(new(-8, 3));
        rig.Step();
        Assert.Equal(new Vector2(-8, -3), pad.Drag);
        rig.Dev.Click(MouseButton.Left);
        rig.Step(2);
        Assert.Equal(new[] { "fire down", "fire up" }, rig.Log);
    }

    [Fact]
    public void Device_events_read_back_from_their_text_form()
    {
        var all = new[]
        {
            DeviceEvent.KeyDown(KeyboardKey.W), DeviceEvent.Char('é'), DeviceEvent.MouseUp(MouseButton.Right, new(1.5f, -3.25f)),
            DeviceEvent.PointerMove(new(0.1f, 2f), new(-7.3f, 1e-7f)), DeviceEvent.Resized(800, 450),
            DeviceEvent.GamepadAxis(2, GamepadAxis.RightTrigger, -0.33f), DeviceEvent.Focus(false),
        };
        foreach (var e in all)
        {
            Assert.True(DeviceEvent.TryParse(e.Format(), out var back), e.Format());
            Assert.Equal(e, back);
        }
        foreach (var bad in new[] { "", "KeyDown 1 2", "Nope 0 0 0 0 0 0", "Wheel 0 0 0 NaN 0 0", "99 0 0 0 0 0 0" })
            Assert.False(DeviceEvent.TryParse(bad, out _), bad);
    }
}
