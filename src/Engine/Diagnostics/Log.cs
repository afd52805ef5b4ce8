namespace Engine.Diagnostics;

/// <summary>Writes to the running engine's log; before an engine exists, to standard error.</summary>
public static class Log
{
    /// <summary>An informational line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>An informational line given as characters (formatted in place, nothing allocated).</summary>
    public static void Info(ReadOnlySpan<char> text)
    {
        var runtime = Core.Runtime.Current;
        if (runtime != null) runtime.Log.Write(LogLevel.Info, text);
    }

    /// <summary>A warning line.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>An error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A line at the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        var runtime = Core.Runtime.Current;
        if (runtime != null) runtime.Log.Write(level, text);
        else if (level != LogLevel.Info) Console.Error.WriteLine(text);
    }
}
