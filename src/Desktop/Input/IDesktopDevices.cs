using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>The window's keyboard, mouse and focus, as the input layer reads them (Raylib in the program, a fake in tests).</summary>
public interface IDesktopDevices
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Whether the window has the focus.</summary>
    bool Focused { get; }

    /// <summary>Pointer position in pixels.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Pointer motion since the last frame, in pixels.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel notches this frame (up positive).</summary>
    float Wheel { get; }

    /// <summary>A key is held.</summary>
    bool KeyDown(KeyboardKey key);

    /// <summary>A key went down this frame.</summary>
    bool KeyPressed(KeyboardKey key);

    /// <summary>A mouse button is held.</summary>
    bool MouseDown(MouseButton button);

    /// <summary>A mouse button went down this frame.</summary>
    bool MousePressed(MouseButton button);

    /// <summary>Hides and locks the pointer (true) or gives it back (false).</summary>
    void CapturePointer(bool capture);
}
