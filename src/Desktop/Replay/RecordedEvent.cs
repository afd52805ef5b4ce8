namespace Desktop.Replay;

/// <summary>One input event of a recorded frame: a kind, up to four numbers and, for a console line, its text.</summary>
public readonly record struct RecordedEvent(RecordedEventKind Kind, int Code = 0, float X = 0f, float Y = 0f, float Dx = 0f, float Dy = 0f, string? Text = null);
