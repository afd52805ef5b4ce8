using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform.Analytics;

/// <summary>
/// The analytics sink of one run: each event is counted and written as one JSON line (time, scene, level,
/// event) to <see cref="FileName"/> in the data folder. At <see cref="MaxBytes"/> the file is moved to
/// <see cref="OldFileName"/> (replacing the one before) and a new one is begun, so the folder never holds
/// more than two files of events. A run without a data folder only counts.
/// </summary>
public sealed class AnalyticsSystem : IEngineSystem, IDisposable
{
    /// <summary>The events file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The previous events file, kept when the current one reached its size.</summary>
    public const string OldFileName = "analytics.1.jsonl";

    /// <summary>Size at which the events file is rotated.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Runtime runtime;
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly MemoryStream line = new();
    private readonly string? path;
    private readonly string? oldPath;
    private FileStream? file;
    private bool broken;

    private AnalyticsSystem(Runtime runtime)
    {
        this.runtime = runtime;
        if (runtime.Options.DataDir is not { Length: > 0 } dir) return;
        path = Path.Combine(dir, FileName);
        oldPath = Path.Combine(dir, OldFileName);
    }

    /// <summary>The running engine's analytics, created on first use.</summary>
    public static AnalyticsSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<AnalyticsSystem>();
            if (s != null) return s;
            s = new AnalyticsSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>Where events are written, or null when the run keeps no files.</summary>
    public string? FilePath => path;

    /// <summary>Events logged in this run, by name.</summary>
    public IReadOnlyDictionary<string, int> Counts => counts;

    /// <summary>Size at which the events file is rotated (tests make it small).</summary>
    public int MaxBytes { get; set; } = MaxFileBytes;

    /// <summary>Wall clock of the lines (tests set their own).</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Counts an event and writes its line; never fails towards the caller.</summary>
    public void LogEvent(string name, int level)
    {
        name ??= "";
        counts[name] = counts.TryGetValue(name, out int n) ? n + 1 : 1;
        if (path == null || broken) return;
        try
        {
            Compose(name, level);
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line a run: a full disk must not fill the log as well.
            broken = true;
            CloseFile();
            Log.Warning($"analytics: {path} cannot be written ({e.Message}); events are only counted for the rest of the run");
        }
    }

    /// <summary>The counts as lines sorted by event name: a total, then one line an event.</summary>
    public IEnumerable<string> CountLines()
    {
        int total = 0;
        foreach (var n in counts.Values) total += n;
        yield return $"analytics events={total}";
        var names = new List<string>(counts.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names) yield return $"analytics count={counts[name]} event={JsonSerializer.Serialize(name)}";
    }

    private void Compose(string name, int level)
    {
        line.SetLength(0);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", Clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("scene", runtime.Scenes.ActiveName);
            json.WriteNumber("level", level);
            json.WriteString("event", name);
            json.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
    }

    private void Write()
    {
        file ??= Open();
        if (file.Length > 0 && file.Length + line.Length > MaxBytes)
        {
            CloseFile();
            File.Move(path!, oldPath!, overwrite: true);
            file = Open();
        }
        file.Write(line.GetBuffer(), 0, (int)line.Length);
        // Handed to the system at once: a killed game keeps every event logged before.
        file.Flush();
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path!)!);
        return new FileStream(path!, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    private void CloseFile()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    /// <summary>Closes the events file.</summary>
    public void Dispose() => CloseFile();
}
