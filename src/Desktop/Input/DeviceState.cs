/*
 * Folds a stream of device events into the current input state, which can be queried at any time.
 * Apply is the one way in: it changes the held flags, axis values, pointer, focus and screen size,
 * and the query methods only read them. Events must be applied in the order they happened, since a
 * later one overwrites what an earlier one set. Codes and slots outside the tables are ignored on
 * the way in and read as not held, or 0 for an axis.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>What is held, where the pointer is and what is plugged in, as folded from the devices' events.</summary>
public sealed class DeviceState
{
    /// <summary>Gamepad slots tracked.</summary>
    public const int MaxGamepads = 4;

    /// <summary>
    /// Table sizes, and so the exclusive upper bounds for codes. The uint casts test both ends at
    /// once: -1 becomes 4294967295 and fails the check.
    /// </summary>
    private const int KeyCount = 512, ButtonCount = 8, PadButtonCount = 32, PadAxisCount = 8;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] padConnected = new bool[MaxGamepads];
    private readonly bool[,] padButtons = new bool[MaxGamepads, PadButtonCount];
    private readonly float[,] padAxes = new float[MaxGamepads, PadAxisCount];

    /// <summary>The drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280f, 720f);

    /// <summary>Whether the window has the focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>A key is held.</summary>
    public bool KeyDown(KeyboardKey key) => (uint)key < KeyCount && keys[(int)key];

    /// <summary>A mouse button is held.</summary>
    public bool MouseDown(MouseButton button) => (uint)button < ButtonCount && buttons[(int)button];

    /// <summary>A gamepad is plugged into a slot.</summary>
    public bool GamepadConnected(int slot) => (uint)slot < MaxGamepads && padConnected[slot];

    /// <summary>A gamepad button is held.</summary>
    public bool GamepadDown(int slot, GamepadButton button) =>
        GamepadConnected(slot) && (uint)button < PadButtonCount && padButtons[slot, (int)button];

    /// <summary>A gamepad axis's value (0 when unplugged).</summary>
    public float GamepadAxis(int slot, GamepadAxis axis) =>
        GamepadConnected(slot) && (uint)axis < PadAxisCount ? padAxes[slot, (int)axis] : 0f;

    /// <summary>Folds one event in.</summary>
    public void Apply(in DeviceEvent e)
    {
        // An event whose guard fails matches no other case, so it changes nothing.
        switch (e.Kind)
        {
            case DeviceEventKind.KeyDown or DeviceEventKind.KeyUp when (uint)e.Code < KeyCount:
                keys[e.Code] = e.Kind == DeviceEventKind.KeyDown;
                break;
            // The guard covers the pointer too: a button code of 8 or more leaves Pointer where it
            // was.
            case DeviceEventKind.MouseDown or DeviceEventKind.MouseUp when (uint)e.Code < ButtonCount:
                buttons[e.Code] = e.Kind == DeviceEventKind.MouseDown;
                Pointer = e.Position;
                break;
            case DeviceEventKind.PointerMove:
                Pointer = e.Position;
                break;
            case DeviceEventKind.FocusGained:
                Focused = true;
                break;
            case DeviceEventKind.FocusLost:
                Focused = false;
                // A key let go while another window has the focus may never report its release, so
                // it would otherwise stay held.
                Array.Clear(keys);
                Array.Clear(buttons);
                break;
            // A size below one pixel, or NaN, keeps the last usable size.
            case DeviceEventKind.Resized when e.X >= 1f && e.Y >= 1f:
                ScreenSize = new Vector2(e.X, e.Y);
                break;
            case DeviceEventKind.GamepadConnected or DeviceEventKind.GamepadDisconnected when (uint)e.Device < MaxGamepads:
                padConnected[e.Device] = e.Kind == DeviceEventKind.GamepadConnected;
                // Cleared on plugging in as well as out, so a pad starts with nothing held and its
                // axes at 0.
                for (int i = 0; i < PadButtonCount; i++) padButtons[e.Device, i] = false;
                for (int i = 0; i < PadAxisCount; i++) padAxes[e.Device, i] = 0f;
                break;
            // Stored even for an unplugged slot; GamepadDown hides it, and connecting wipes it.
            case DeviceEventKind.GamepadButtonDown or DeviceEventKind.GamepadButtonUp when (uint)e.Device < MaxGamepads && (uint)e.Code < PadButtonCount:
                padButtons[e.Device, e.Code] = e.Kind == DeviceEventKind.GamepadButtonDown;
                break;
            case DeviceEventKind.GamepadAxis when (uint)e.Device < MaxGamepads && (uint)e.Code < PadAxisCount && float.IsFinite(e.X):
                // 1.2 is stored as 1. Clamp would let NaN through, hence the finite check in the
                // guard.
                padAxes[e.Device, e.Code] = Math.Clamp(e.X, -1f, 1f);
                break;
        }
    }
}
