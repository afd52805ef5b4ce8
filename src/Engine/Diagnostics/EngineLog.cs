using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The engine log of one run: free-text lines to a file and, when asked, to standard output. The file is
/// rotated at <see cref="MaxFileBytes"/>: "game.log" becomes "game.log.1", the older "game.log.1" becomes
/// "game.log.2", and <see cref="KeptOldFiles"/> old files are kept, so a line logged every frame across many
/// runs cannot fill the disk.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>Size at which the log file is rotated.</summary>
    public const long DefaultMaxFileBytes = 4L << 20;

    /// <summary>Old log files kept beside the current one.</summary>
    public const int KeptOldFiles = 2;

    private readonly object gate = new();
    private StreamWriter? file;
    private string? path;
    private long fileBytes;

    /// <summary>Lines also go to standard output.</summary>
    public bool ToStdout { get; set; }

    /// <summary>Size at which the file is rotated (tests make it small).</summary>
    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    /// <summary>The log file's path, or null when the log is in memory only.</summary>
    public string? FilePath => path;

    /// <summary>Raised for every line, after it was written (tests listen here); a line written as characters is made a string for it.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>Raised for every line as characters, after it was written; keeping a line this way need not allocate.</summary>
    public event LogLineWritten? WrittenChars;

    /// <summary>Opens (appends to) the log file; a file that cannot be opened leaves the log in memory only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            this.path = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
                var info = new FileInfo(this.path);
                if (info.Exists && info.Length >= MaxFileBytes) Rotate();
                else Open();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Lost(e);
            }
        }
    }

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string text)
    {
        WriteOut(level, text);
        WrittenChars?.Invoke(level, text);
        Written?.Invoke(level, text);
    }

    /// <summary>Writes one line given as characters: nothing is allocated unless a listener wants strings.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        WriteOut(level, text);
        WrittenChars?.Invoke(level, text);
        Written?.Invoke(level, text.ToString());
    }

    private void WriteOut(LogLevel level, ReadOnlySpan<char> text)
    {
        lock (gate)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            if (file != null)
            {
                try
                {
                    file.Write(prefix);
                    file.WriteLine(text);
                    file.Flush();
                    fileBytes += prefix.Length + Encoding.UTF8.GetByteCount(text) + 1;
                    if (fileBytes >= MaxFileBytes) Rotate();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    Lost(e);
                }
            }
            if (ToStdout)
            {
                var output = Console.Out;
                output.Write(prefix);
                output.WriteLine(text);
            }
        }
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

    private void Open()
    {
        file = new StreamWriter(new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        fileBytes = file.BaseStream.Length;
    }

    // Under the gate.
    private void Rotate()
    {
        file?.Dispose();
        file = null;
        for (int i = KeptOldFiles; i >= 1; i--)
        {
            var from = i == 1 ? path! : $"{path}.{i - 1}";
            if (File.Exists(from)) File.Move(from, $"{path}.{i}", overwrite: true);
        }
        Open();
    }

    // A disk that fails mid-run: the log goes on in memory and on standard output.
    private void Lost(Exception e)
    {
        file?.Dispose();
        file = null;
        Console.Error.WriteLine($"log file {path} cannot be written: {e.Message}");
    }
}
