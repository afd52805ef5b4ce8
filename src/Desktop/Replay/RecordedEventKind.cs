namespace Desktop.Replay;

/// <summary>What one input event of a recorded frame is. The numbers are part of the file format: never reuse one.</summary>
public enum RecordedEventKind : byte
{
    /// <summary>A console line the frame ran (typed, scripted or from --exec).</summary>
    ConsoleLine = 1,

    /// <summary>A key went down (payload: key code).</summary>
    KeyDown = 10,

    /// <summary>A key went up (payload: key code).</summary>
    KeyUp = 11,

    /// <summary>A mouse button went down (payload: button).</summary>
    MouseDown = 12,

    /// <summary>A mouse button went up (payload: button).</summary>
    MouseUp = 13,

    /// <summary>The pointer moved (payload: position x, y and motion dx, dy, in pixels).</summary>
    MouseMove = 14,

    /// <summary>The wheel turned (payload: notches, up positive).</summary>
    Wheel = 15,

    /// <summary>The window gained or lost the focus (payload: 1 or 0).</summary>
    Focus = 16,

    /// <summary>The window's size changed (payload: width, height in pixels).</summary>
    Resize = 17,
}
