using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// One thing the keyboard, mouse, window or a gamepad did. Each frame the devices hand the input
/// layer the frame's events in the order they happened; the layer keeps the held state itself, so a
/// press and a release inside one frame still count as both. What each field means depends on
/// <see cref="Kind"/> (see <see cref="DeviceEventKind"/>); unused fields are 0. A recording of these
/// events, frame by frame, replays the session's input exactly.
/// </summary>
/// <param name="Kind">What happened.</param>
/// <param name="Code">Key, mouse button, character, gamepad button or axis.</param>
/// <param name="Device">Gamepad slot (0 for the keyboard, mouse and window).</param>
/// <param name="X">Pointer x, window width, wheel sideways notches or axis value.</param>
/// <param name="Y">Pointer y, window height or wheel notches.</param>
/// <param name="DX">Pointer motion, x.</param>
/// <param name="DY">Pointer motion, y.</param>
public readonly record struct DeviceEvent(DeviceEventKind Kind, int Code = 0, int Device = 0, float X = 0, float Y = 0, float DX = 0, float DY = 0)
{
    /// <summary>A key went down.</summary>
    public static DeviceEvent KeyDown(KeyboardKey key) => new(DeviceEventKind.KeyDown, (int)key);

    /// <summary>A key came up.</summary>
    public static DeviceEvent KeyUp(KeyboardKey key) => new(DeviceEventKind.KeyUp, (int)key);

    /// <summary>A character was typed.</summary>
    public static DeviceEvent Char(int codePoint) => new(DeviceEventKind.Char, codePoint);

    /// <summary>A mouse button went down with the pointer at a window point.</summary>
    public static DeviceEvent MouseDown(MouseButton button, Vector2 at) => new(DeviceEventKind.MouseDown, (int)button, 0, at.X, at.Y);

    /// <summary>A mouse button came up with the pointer at a window point.</summary>
    public static DeviceEvent MouseUp(MouseButton button, Vector2 at) => new(DeviceEventKind.MouseUp, (int)button, 0, at.X, at.Y);

    /// <summary>The wheel turned by some notches (up positive).</summary>
    public static DeviceEvent Wheel(float notches) => new(DeviceEventKind.Wheel, 0, 0, 0f, notches);

    /// <summary>
    /// The pointer is now at a window point, having moved by a delta; <paramref name="jump"/> when no mouse moved it
    /// there (a touch screen, a remote desktop or a script put it down at a point).
    /// </summary>
    public static DeviceEvent PointerMove(Vector2 at, Vector2 delta, bool jump = false) =>
        new(DeviceEventKind.PointerMove, jump ? 1 : 0, 0, at.X, at.Y, delta.X, delta.Y);

    /// <summary>A pointer move that no mouse made: it says where the pointer is, not how far to look.</summary>
    public bool IsJump => Kind == DeviceEventKind.PointerMove && Code == 1;

    /// <summary>The window got (true) or lost (false) the focus.</summary>
    public static DeviceEvent Focus(bool gained) => new(gained ? DeviceEventKind.FocusGained : DeviceEventKind.FocusLost);

    /// <summary>The drawing area is now this many pixels.</summary>
    public static DeviceEvent Resized(int width, int height) => new(DeviceEventKind.Resized, 0, 0, width, height);

    /// <summary>A gamepad came (true) or went (false) in a slot.</summary>
    public static DeviceEvent Gamepad(int slot, bool connected) =>
        new(connected ? DeviceEventKind.GamepadConnected : DeviceEventKind.GamepadDisconnected, 0, slot);

    /// <summary>A gamepad button went down (true) or up (false).</summary>
    public static DeviceEvent GamepadButton(int slot, GamepadButton button, bool down) =>
        new(down ? DeviceEventKind.GamepadButtonDown : DeviceEventKind.GamepadButtonUp, (int)button, slot);

    /// <summary>A gamepad axis has a new value.</summary>
    public static DeviceEvent GamepadAxis(int slot, GamepadAxis axis, float value) => new(DeviceEventKind.GamepadAxis, (int)axis, slot, value);

    /// <summary>The pointer position the event carries.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>The pointer motion the event carries.</summary>
    public Vector2 Delta => new(DX, DY);

    /// <summary>One line of text, "Kind Code Device X Y DX DY", that <see cref="TryParse"/> reads back exactly.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Kind} {Code} {Device} {X:R} {Y:R} {DX:R} {DY:R}");

    /// <summary>Reads a line written by <see cref="Format"/>; false for anything else.</summary>
    public static bool TryParse(string line, out DeviceEvent e)
    {
        e = default;
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 7 || !Enum.TryParse<DeviceEventKind>(p[0], false, out var kind) || !Enum.IsDefined(kind)) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(p[1], NumberStyles.Integer, inv, out int code) || !int.TryParse(p[2], NumberStyles.Integer, inv, out int device)) return false;
        Span<float> f = stackalloc float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(p[3 + i], NumberStyles.Float, inv, out f[i]) || !float.IsFinite(f[i])) return false;
        e = new DeviceEvent(kind, code, device, f[0], f[1], f[2], f[3]);
        return true;
    }
}
