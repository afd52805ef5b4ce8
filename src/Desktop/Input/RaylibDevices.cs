using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>The devices of the Raylib window.</summary>
public sealed class RaylibDevices : IDesktopDevices
{
    /// <inheritdoc/>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <inheritdoc/>
    public bool Focused => Raylib.IsWindowFocused();

    /// <inheritdoc/>
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc/>
    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    /// <inheritdoc/>
    public float Wheel => Raylib.GetMouseWheelMove();

    /// <inheritdoc/>
    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    /// <inheritdoc/>
    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    /// <inheritdoc/>
    public bool MouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    /// <inheritdoc/>
    public bool MousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    /// <inheritdoc/>
    public void CapturePointer(bool capture)
    {
        if (capture) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
