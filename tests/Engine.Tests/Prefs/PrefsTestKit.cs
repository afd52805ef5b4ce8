using Engine.Diagnostics;

namespace Engine.Tests.Prefs;

/// <summary>A fresh folder under the temp path, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Names of the files a corrupt record was moved to.</summary>
    public string[] MovedAside() =>
        Directory.GetFiles(Path, "*.bad-*").Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>An engine log that keeps its lines for assertions.</summary>
internal sealed class RecordingLog
{
    public RecordingLog() => Log.Written += (level, text) =>
    {
        lock (Lines) Lines.Add((level, text));
    };

    public EngineLog Log { get; } = new();

    public List<(LogLevel Level, string Text)> Lines { get; } = new();
}
