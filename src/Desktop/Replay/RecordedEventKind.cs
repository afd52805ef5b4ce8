namespace Desktop.Replay;

/// <summary>What one input event of a recorded frame is. The numbers are part of the file format: never reuse one.</summary>
public enum RecordedEventKind : byte
{
    /// <summary>A console line the frame ran from its script (--exec); lines typed in the window come as their keys.</summary>
    ConsoleLine = 1,

    /// <summary>A device event of the window (key, character, mouse, wheel, focus, size, gamepad), as the input layer read it.</summary>
    Device = 2,
}
