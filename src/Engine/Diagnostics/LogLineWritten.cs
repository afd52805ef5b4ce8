namespace Engine.Diagnostics;

/// <summary>A log line as characters; the span is valid only during the call (copy what must be kept).</summary>
public delegate void LogLineWritten(LogLevel level, ReadOnlySpan<char> text);
