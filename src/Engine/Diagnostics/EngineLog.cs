namespace Engine.Diagnostics;

/// <summary>The engine log of one run: free-text lines to a file and, when asked, to standard output.</summary>
public sealed class EngineLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>Lines also go to standard output.</summary>
    public bool ToStdout { get; set; }

    /// <summary>Raised for every line, after it was written (tests listen here).</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>Opens (appends to) the log file; a file that cannot be opened leaves the log in memory only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            file?.WriteLine(prefix + text);
            if (ToStdout) Console.Out.WriteLine(prefix + text);
        }
        Written?.Invoke(level, text);
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
