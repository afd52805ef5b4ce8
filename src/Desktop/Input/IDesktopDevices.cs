namespace Desktop.Input;

/// <summary>
/// The keyboard, mouse, window and gamepads as the input layer reads them: once a frame, the events
/// since the last read, in order (Raylib and the window system in the program; a script, a fake or a
/// replayed recording elsewhere). The first read reports the starting state: the window's size, its
/// focus and the pointer's position, and any gamepad already plugged in.
/// </summary>
public interface IDesktopDevices
{
    /// <summary>Appends the events since the last call, oldest first.</summary>
    void ReadFrame(List<DeviceEvent> events);

    /// <summary>Hides and locks the pointer (true) or gives it back (false).</summary>
    void CapturePointer(bool capture);
}
