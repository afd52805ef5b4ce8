using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The devices of the Raylib window, turned into events once a frame. Keys come from Raylib's queue
/// of presses (a tap inside one frame is kept) and their release from the held state; mouse buttons
/// and wheel notches come from the X server's raw stream where there is one (a click shorter than a
/// frame is kept), else from Raylib's polled state; gamepads are polled.
/// </summary>
public sealed class RaylibDevices : IDesktopDevices, IDisposable
{
    private const int KeySlots = 512, PadButtons = (int)GamepadButton.RightThumb + 1, PadAxes = (int)GamepadAxis.RightTrigger + 1;
    private const float AxisStep = 1f / 128f;
    private static readonly MouseButton[] Polled = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly X11RawButtons? raw;
    private readonly List<X11RawButtons.Edge> edges = new(16);
    private readonly bool[] keyHeld = new bool[KeySlots];
    private readonly List<int> heldKeys = new(16);
    private readonly List<DeviceEvent> keyEvents = new(16);
    private readonly List<int> chars = new(16);
    private readonly TypedOrder typed = new();
    private readonly bool[] buttonHeld = new bool[3];
    private readonly int[] buttonMismatch = new int[3];
    private readonly bool[] padOn = new bool[DeviceState.MaxGamepads];
    private readonly bool[,] padButton = new bool[DeviceState.MaxGamepads, PadButtons];
    private readonly float[,] padAxis = new float[DeviceState.MaxGamepads, PadAxes];
    private bool started, focused, captured;
    private int width, height;
    private Vector2 pointer, rest;

    /// <summary>Opens the X server's raw button stream when there is one, and says in the log which source the buttons come from.</summary>
    public RaylibDevices()
    {
        raw = X11RawButtons.TryOpen(out var why);
        Log.Info(raw != null
            ? "input: mouse buttons from the X server's raw events"
            : $"input: mouse buttons polled once a frame ({why}); a click shorter than a frame can be missed");
    }

    /// <inheritdoc/>
    public void ReadFrame(List<DeviceEvent> events)
    {
        bool f = Raylib.IsWindowFocused();
        if (!started || f != focused)
        {
            focused = f;
            events.Add(DeviceEvent.Focus(f));
            if (!f) ForgetHeld();
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!started || w != width || h != height)
        {
            width = w;
            height = h;
            events.Add(DeviceEvent.Resized(w, h));
        }
        edges.Clear();
        bool mouseMoved = raw?.Drain(edges) ?? true;
        var p = Raylib.GetMousePosition();
        // Captured, the pointer is put back at the centre after a mouse moved it, so its way from where it was left is
        // the motion; a pointer put down somewhere (a jump) stays there, so a click after it lands where it was aimed.
        bool own = captured && raw != null;
        var d = own ? p - rest : Raylib.GetMouseDelta();
        bool jump = own && d != Vector2.Zero && !mouseMoved;
        if (!started || p != pointer || d != Vector2.Zero)
        {
            pointer = p;
            events.Add(DeviceEvent.PointerMove(p, d, jump));
        }
        started = true;

        float wheel = Raylib.GetMouseWheelMove();
        if (raw != null) RawButtons(events, ref wheel);
        else PolledButtons(events);
        if (own && d != Vector2.Zero)
        {
            if (jump) rest = p;
            else Recentre();
        }
        if (wheel != 0f && focused) events.Add(DeviceEvent.Wheel(wheel));

        bool modifierHeld = keyHeld[(int)KeyboardKey.LeftControl] || keyHeld[(int)KeyboardKey.RightControl] || keyHeld[(int)KeyboardKey.LeftAlt];
        keyEvents.Clear();
        Keys(keyEvents);
        chars.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (focused) chars.Add(c);
        typed.Merge(keyEvents, chars, modifierHeld, events);
        Gamepads(events);
    }

    private void ForgetHeld()
    {
        foreach (var k in heldKeys) keyHeld[k] = false;
        heldKeys.Clear();
        Array.Clear(buttonHeld);
    }

    private void RawButtons(List<DeviceEvent> events, ref float wheel)
    {
        bool ours = focused && (captured || PointerInWindow());
        float rawWheel = 0f;
        bool wheelSeen = false;
        foreach (var e in edges)
        {
            int b = e.Button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (b < 0)
            {
                // Buttons 4 and 5 are the wheel: one press a notch.
                if (e.Button is not (4 or 5)) continue;
                wheelSeen = true;
                if (e.Down && ours) rawWheel += e.Button == 4 ? 1f : -1f;
                continue;
            }
            if (e.Down == buttonHeld[b] || (e.Down && !ours)) continue;
            buttonHeld[b] = e.Down;
            buttonMismatch[b] = 0;
            events.Add(e.Down ? DeviceEvent.MouseDown((MouseButton)b, pointer) : DeviceEvent.MouseUp((MouseButton)b, pointer));
        }
        if (wheelSeen) wheel = rawWheel;

        // The two streams can be a few events apart within a frame; a disagreement that lasts says the raw one missed something.
        for (int b = 0; b < 3; b++)
        {
            bool polled = Raylib.IsMouseButtonDown(Polled[b]);
            if (polled == buttonHeld[b] || (polled && !focused))
            {
                buttonMismatch[b] = 0;
                continue;
            }
            if (++buttonMismatch[b] < 3) continue;
            buttonMismatch[b] = 0;
            buttonHeld[b] = polled;
            events.Add(polled ? DeviceEvent.MouseDown(Polled[b], pointer) : DeviceEvent.MouseUp(Polled[b], pointer));
        }
    }

    private bool PointerInWindow()
    {
        var at = raw!.PointerOnScreen();
        if (at == null) return false;
        var origin = Raylib.GetWindowPosition();
        float x = at.Value.X - origin.X, y = at.Value.Y - origin.Y;
        return x >= 0 && y >= 0 && x < width && y < height;
    }

    private void PolledButtons(List<DeviceEvent> events)
    {
        for (int b = 0; b < Polled.Length; b++)
        {
            var button = Polled[b];
            bool down = focused && Raylib.IsMouseButtonDown(button);
            bool pressed = focused && Raylib.IsMouseButtonPressed(button);
            bool held = buttonHeld[b];
            if (held && (!down || pressed)) events.Add(DeviceEvent.MouseUp(button, pointer));
            if ((down && (!held || pressed)) || (pressed && !down)) events.Add(DeviceEvent.MouseDown(button, pointer));
            if (pressed && !down) events.Add(DeviceEvent.MouseUp(button, pointer));
            buttonHeld[b] = down;
        }
    }

    private void Keys(List<DeviceEvent> events)
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k >= KeySlots || !focused) continue;
            // Pressed again before its release was seen: the release came between two reads.
            if (keyHeld[k]) events.Add(DeviceEvent.KeyUp((KeyboardKey)k));
            else
            {
                keyHeld[k] = true;
                heldKeys.Add(k);
            }
            events.Add(DeviceEvent.KeyDown((KeyboardKey)k));
        }
        for (int i = heldKeys.Count - 1; i >= 0; i--)
        {
            int k = heldKeys[i];
            if (Raylib.IsKeyDown((KeyboardKey)k)) continue;
            keyHeld[k] = false;
            heldKeys.RemoveAt(i);
            events.Add(DeviceEvent.KeyUp((KeyboardKey)k));
        }
    }

    private void Gamepads(List<DeviceEvent> events)
    {
        for (int s = 0; s < DeviceState.MaxGamepads; s++)
        {
            bool on = Raylib.IsGamepadAvailable(s);
            if (on != padOn[s])
            {
                padOn[s] = on;
                events.Add(DeviceEvent.Gamepad(s, on));
                for (int b = 0; b < PadButtons; b++) padButton[s, b] = false;
                for (int a = 0; a < PadAxes; a++) padAxis[s, a] = 0f;
            }
            if (!on) continue;
            for (int b = 1; b < PadButtons; b++)
            {
                bool down = Raylib.IsGamepadButtonDown(s, (GamepadButton)b);
                if (down == padButton[s, b]) continue;
                padButton[s, b] = down;
                events.Add(DeviceEvent.GamepadButton(s, (GamepadButton)b, down));
            }
            for (int a = 0; a < PadAxes; a++)
            {
                float v = Raylib.GetGamepadAxisMovement(s, (GamepadAxis)a);
                if (MathF.Abs(v - padAxis[s, a]) < AxisStep && !(v == 0f && padAxis[s, a] != 0f)) continue;
                padAxis[s, a] = v;
                events.Add(DeviceEvent.GamepadAxis(s, (GamepadAxis)a, v));
            }
        }
    }

    /// <summary>
    /// Where the X server tells a mouse from a pointer put down somewhere, the captured pointer is hidden and put
    /// back at the window's centre after each mouse motion rather than locked by the window library: its position
    /// stays true, so a click from a touch screen or a remote desktop lands where it was made and can press an
    /// on-screen button. Elsewhere the window library locks it, as before.
    /// </summary>
    public void CapturePointer(bool capture)
    {
        if (capture == captured) return;
        captured = capture;
        if (raw == null)
        {
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            return;
        }
        if (!capture)
        {
            Raylib.ShowCursor();
            return;
        }
        Raylib.HideCursor();
        Recentre();
    }

    private void Recentre()
    {
        rest = new Vector2(MathF.Floor(width / 2f), MathF.Floor(height / 2f));
        Raylib.SetMousePosition((int)rest.X, (int)rest.Y);
    }

    /// <summary>Closes the X server connection.</summary>
    public void Dispose() => raw?.Dispose();
}
