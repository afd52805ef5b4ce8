namespace Engine.Diagnostics;

/// <summary>
/// The last lines of a log kept as characters in one ring, so that keeping a line allocates nothing (a fight logs
/// a line at every hit). Strings are made only when the lines are read. Safe to use from several threads.
/// </summary>
public sealed class LogRing
{
    private readonly char[] chars;
    private readonly (LogLevel Level, long Start, int Length)[] lines;
    private long written;
    private int next, count;

    /// <summary>Room for <paramref name="lineCount"/> lines and <paramref name="charCount"/> characters in all.</summary>
    public LogRing(int lineCount, int charCount)
    {
        lines = new (LogLevel, long, int)[Math.Max(1, lineCount)];
        chars = new char[Math.Max(1, charCount)];
    }

    /// <summary>Keeps a line; a line longer than the whole ring keeps its start.</summary>
    public void Add(LogLevel level, ReadOnlySpan<char> text)
    {
        if (text.Length > chars.Length) text = text[..chars.Length];
        lock (chars)
        {
            int at = (int)(written % chars.Length);
            int first = Math.Min(text.Length, chars.Length - at);
            text[..first].CopyTo(chars.AsSpan(at));
            text[first..].CopyTo(chars);
            lines[next] = (level, written, text.Length);
            written += text.Length;
            next = (next + 1) % lines.Length;
            if (count < lines.Length) count++;
        }
    }

    /// <summary>The kept lines, oldest first, each made by <paramref name="format"/> from its level and characters.</summary>
    public void CopyTo(List<string> into, Func<LogLevel, string, string>? format = null)
    {
        lock (chars)
        {
            for (int i = 0; i < count; i++)
            {
                var (level, start, length) = lines[(next - count + i + lines.Length) % lines.Length];
                // Characters overwritten by later lines: the line is gone.
                if (start < written - chars.Length) continue;
                int at = (int)(start % chars.Length);
                int first = Math.Min(length, chars.Length - at);
                var text = string.Concat(chars.AsSpan(at, first), chars.AsSpan(0, length - first));
                into.Add(format == null ? text : format(level, text));
            }
        }
    }
}
