using Desktop.Host;
using Desktop.Input;
using Engine.Core;

namespace Desktop.Replay;

/// <summary>
/// Plays a recording back: the same first scene, seed and saved record (in a scratch folder, so the player's own
/// record is never touched), then frame by frame the same time steps, console lines and keyboard and mouse.
/// Each fingerprint in the recording is checked as its frame is passed; the first that differs stops the replay.
/// </summary>
public sealed class RunReplay : IDisposable
{
    private readonly RecordingReader reader;
    private readonly List<RecordedEvent> events = new();

    private RunReplay(RecordingReader reader, string scratch)
    {
        this.reader = reader;
        ScratchDir = scratch;
        if (reader.Header.Window) Devices = new ScriptedDevices();
    }

    /// <summary>The recording's header.</summary>
    public RecordingHeader Header => reader.Header;

    /// <summary>The scratch data folder the replay runs in (deleted at the end).</summary>
    public string ScratchDir { get; }

    /// <summary>The recorded device events, frame by frame, for a recording made in a window; null for a headless one.</summary>
    public ScriptedDevices? Devices { get; }

    /// <summary>Frames played.</summary>
    public int Frames => reader.Frames;

    /// <summary>The frame after which the state first differed from the recording, or null.</summary>
    public int? DriftFrame { get; private set; }

    /// <summary>The fingerprint the recording holds where the replay differed.</summary>
    public ulong DriftExpected { get; private set; }

    /// <summary>Opens a recording for replay; a file that cannot be replayed gives a <see cref="RecordingException"/> and nothing is written.</summary>
    public static RunReplay Open(string path)
    {
        var reader = RecordingReader.Open(path);
        if (reader.Header.ProgramVersion != ProductInfo.Version)
        {
            reader.Dispose();
            throw new RecordingException($"{path} was recorded by version {reader.Header.ProgramVersion}; this is version {ProductInfo.Version}");
        }
        var scratch = Path.Combine(Path.GetTempPath(), "sandstorm-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        if (reader.Header.StartRecord.Length > 0) File.WriteAllBytes(Path.Combine(scratch, "prefs.txt"), reader.Header.StartRecord);
        return new RunReplay(reader, scratch);
    }

    /// <summary>The run's options as the recording shapes them; the rest (window, logging, output) as given.</summary>
    public HostOptions Shape(HostOptions given) => given with
    {
        Seed = Header.Seed,
        Scene = Header.Scene,
        DataDir = ScratchDir,
        DataDirProblem = null,
        Exec = null,
        Frames = 0,
        Seconds = 0f,
        PrintPrefs = given.PrintPrefs,
        WindowWidth = Header.Window ? Header.WindowWidth : given.WindowWidth,
        WindowHeight = Header.Window ? Header.WindowHeight : given.WindowHeight,
    };

    /// <summary>
    /// Checks the fingerprint due before the next frame, then hands that frame's input to the engine and the
    /// devices; false when the recording is over or the state drifted.
    /// </summary>
    public bool Next(Runtime runtime, out float dt)
    {
        bool more = reader.Next(out dt, events);
        if (reader.Checkpoint is { } cp && !Matches(runtime, cp.Frame, cp.Hash)) return false;
        if (!more)
        {
            if (reader.End is { } end) Matches(runtime, reader.Frames, end.Hash);
            return false;
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == RecordedEventKind.ConsoleLine) runtime.Console.Submit(e.Text!);
            else Devices?.Push(e.Device);
        }
        return true;
    }

    private bool Matches(Runtime runtime, int frame, ulong expected)
    {
        if (runtime.HashState() == expected) return true;
        DriftFrame = frame;
        DriftExpected = expected;
        return false;
    }

    /// <summary>The line a replay ends with: frames, fingerprint, and whether the file was cut short or the run drifted.</summary>
    public string Summary(ulong hash)
    {
        int frames = DriftFrame ?? reader.Frames;
        var line = $"replay frames={frames} state={StateHash.Format(hash)}";
        if (reader.Truncated) line += " truncated";
        if (DriftFrame is { } f) line += $" drifted after frame {f}: the recording has state={StateHash.Format(DriftExpected)}";
        return line;
    }

    /// <summary>Closes the file and deletes the scratch folder.</summary>
    public void Dispose()
    {
        reader.Dispose();
        try { Directory.Delete(ScratchDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover in the temporary folder; nothing of the player's.
        }
    }
}
