using Engine.Diagnostics;

namespace Desktop.Replay;

/// <summary>The last lines of the run's log, kept for a bug report; kept as characters, so a line logged in a fight allocates nothing.</summary>
public sealed class LogTail
{
    private readonly LogRing ring;

    /// <summary>Keeps the last <paramref name="capacity"/> lines of <paramref name="log"/> (up to 160 characters a line on average).</summary>
    public LogTail(EngineLog log, int capacity = 2000)
    {
        ring = new LogRing(capacity, capacity * 160);
        log.WrittenChars += ring.Add;
    }

    /// <summary>The kept lines, oldest first, as the log file writes them.</summary>
    public List<string> Lines()
    {
        var list = new List<string>();
        ring.CopyTo(list, static (level, text) => level switch { LogLevel.Warning => "warning: " + text, LogLevel.Error => "error: " + text, _ => text });
        return list;
    }
}
