using Desktop.Input;

namespace Desktop.Replay;

/// <summary>One input event of a recorded frame: a console line or a device event.</summary>
public readonly record struct RecordedEvent(RecordedEventKind Kind, string? Text = null, DeviceEvent Device = default);
