using Engine.Diagnostics;

namespace Desktop.Replay;

/// <summary>The last lines of the run's log, kept for a bug report.</summary>
public sealed class LogTail
{
    private readonly (LogLevel Level, string Text)[] ring;
    private int next, count;

    /// <summary>Keeps the last <paramref name="capacity"/> lines of <paramref name="log"/>.</summary>
    public LogTail(EngineLog log, int capacity = 2000)
    {
        ring = new (LogLevel, string)[capacity];
        log.Written += Add;
    }

    private void Add(LogLevel level, string text)
    {
        lock (ring)
        {
            ring[next] = (level, text);
            next = (next + 1) % ring.Length;
            if (count < ring.Length) count++;
        }
    }

    /// <summary>The kept lines, oldest first, as the log file writes them.</summary>
    public List<string> Lines()
    {
        var list = new List<string>(count);
        lock (ring)
        {
            for (int i = 0; i < count; i++)
            {
                var (level, text) = ring[(next - count + i + ring.Length) % ring.Length];
                list.Add(level switch { LogLevel.Warning => "warning: " + text, LogLevel.Error => "error: " + text, _ => text });
            }
        }
        return list;
    }
}
