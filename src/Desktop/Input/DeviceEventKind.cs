namespace Desktop.Input;

/// <summary>What a <see cref="DeviceEvent"/> reports. The numbers are kept in recordings: add new kinds at the end.</summary>
public enum DeviceEventKind : byte
{
    /// <summary>A key went down. Code: the Raylib <c>KeyboardKey</c>.</summary>
    KeyDown = 0,

    /// <summary>A key came up. Code: the Raylib <c>KeyboardKey</c>.</summary>
    KeyUp = 1,

    /// <summary>A character was typed. Code: its Unicode scalar value.</summary>
    Char = 2,

    /// <summary>A mouse button went down. Code: the Raylib <c>MouseButton</c>; X, Y: the pointer in window pixels.</summary>
    MouseDown = 3,

    /// <summary>A mouse button came up. Code: the Raylib <c>MouseButton</c>; X, Y: the pointer in window pixels.</summary>
    MouseUp = 4,

    /// <summary>The wheel turned. Y: notches, up positive (X: sideways notches).</summary>
    Wheel = 5,

    /// <summary>The pointer moved. X, Y: its position in window pixels; DX, DY: the motion; Code 1 when no mouse moved it (an absolute pointer's jump).</summary>
    PointerMove = 6,

    /// <summary>The window got the focus.</summary>
    FocusGained = 7,

    /// <summary>The window lost the focus (every held key and button counts as released).</summary>
    FocusLost = 8,

    /// <summary>The window's drawing area has a new size. X, Y: width and height in pixels.</summary>
    Resized = 9,

    /// <summary>A gamepad was plugged in. Device: its slot.</summary>
    GamepadConnected = 10,

    /// <summary>A gamepad was unplugged. Device: its slot.</summary>
    GamepadDisconnected = 11,

    /// <summary>A gamepad button went down. Device: the slot; Code: the Raylib <c>GamepadButton</c>.</summary>
    GamepadButtonDown = 12,

    /// <summary>A gamepad button came up. Device: the slot; Code: the Raylib <c>GamepadButton</c>.</summary>
    GamepadButtonUp = 13,

    /// <summary>A gamepad axis moved. Device: the slot; Code: the Raylib <c>GamepadAxis</c>; X: its value, -1 to 1 (triggers too).</summary>
    GamepadAxis = 14,
}
