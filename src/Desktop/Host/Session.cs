using System.Diagnostics;
using System.Globalization;
using Desktop.Replay;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Desktop.Host;

/// <summary>One run of the program: the engine, its first scene, the frame loop's stop rules and the exit output.</summary>
public sealed class Session : IDisposable
{
    private readonly HostOptions options;
    private readonly FrameStats stats;
    private readonly LogTail logTail;
    private bool reportAsked, autoReportDone;

    /// <summary>
    /// Builds the engine and the build list; the first scene is loaded by <see cref="Begin"/>. With a
    /// <paramref name="replay"/>, the run plays it back; otherwise the run is recorded (in memory, and to
    /// --record's file when given).
    /// </summary>
    public Session(HostOptions options, RunReplay? replay = null, Action<Runtime>? registerScenes = null)
    {
        bool onDisk = options.DataDir.Length > 0;
        if (onDisk && !DataFolder.TryPrepare(options.DataDir, out var why))
        {
            // Usable when the command line was read, gone since: the run goes on in memory.
            options = options with { DataDir = "", DataDirProblem = $"data: the data folder \"{options.DataDir}\" cannot be used ({why}); this run keeps its record in memory and progress will not be kept" };
            onDisk = false;
        }
        this.options = options;
        Replay = replay;
        stats = new FrameStats(options.PrintStats);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDir = onDisk ? options.DataDir : null,
            RecordNotKept = options.DataDirProblem != null,
            Headless = options.Headless,
            LogToStdout = options.Log,
        });
        // With --log the reply already reaches standard output through the log.
        if (!options.Log) Runtime.Console.Output = static line => System.Console.Out.WriteLine(line);
        if (options.DataDirProblem != null) Runtime.Log.Write(Engine.Diagnostics.LogLevel.Warning, options.DataDirProblem);
        Platform.DesktopPlatform.Install(Runtime, options.Headless, options.Network);
        (registerScenes ?? RegisterDefaultScenes)(Runtime);
        // After the scenes: registering them starts the build settings afresh.
        if (options.PromoUrl != null) Game.content.BuildSettings.Override(Game.content.BuildSettings.CrossPromoApi, options.PromoUrl);
        logTail = new LogTail(Runtime.Log);
        if (replay != null)
        {
            Runtime.Console.Register("report", "report", _ => Runtime.Console.Reply("report: not written during a replay"));
            return;
        }
        Runtime.Console.LineObserver = line => Recorder?.Add(new RecordedEvent(RecordedEventKind.ConsoleLine, Text: line));
        Runtime.Console.Register("report", "report (writes a bug report with this run's recording)", _ => reportAsked = true);
        Runtime.BehaviourException += _ =>
        {
            if (autoReportDone) return;
            autoReportDone = true;
            reportAsked = true;
        };
    }

    /// <summary>The recording of this run (null in a replay).</summary>
    public RunRecorder? Recorder { get; private set; }

    // At the start, once the host has set up its layers: the record as they left it, and whether device input comes.
    private void StartRecording()
    {
        var header = new RecordingHeader
        {
            ProgramVersion = ProductInfo.Version,
            Seed = options.Seed,
            Scene = options.Scene,
            Window = !options.Headless || input != null,
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            StartRecord = Runtime.Prefs.ToFileBytes(),
        };
        try { Recorder = new RunRecorder(header, options.RecordPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"recording {options.RecordPath} cannot be written ({e.Message}); the run is recorded in memory only");
            Recorder = new RunRecorder(header, null);
        }
    }

    /// <summary>The recording played back, or null.</summary>
    public RunReplay? Replay { get; }

    /// <summary>Whether a bug report was asked for (F9, the console's report, a behaviour's first exception) and is still to be written.</summary>
    public bool ReportDue => reportAsked;

    /// <summary>Writes the bug report that was asked for; <paramref name="screenshot"/> writes the window's PNG to a path. Returns the folder, or null.</summary>
    public string? WriteReport(Action<string>? screenshot)
    {
        if (!reportAsked || Recorder == null) return null;
        reportAsked = false;
        if (options.DataDir.Length == 0)
        {
            Log.Error("the bug report was not written: this run has no data folder");
            return null;
        }
        try
        {
            var dir = BugReport.Write(options.DataDir, Recorder.Snapshot(Runtime.HashState()), logTail.Lines(), Runtime.Prefs.ToFileBytes(), screenshot);
            Runtime.Console.Reply($"report written to {dir}");
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the bug report could not be written to {options.DataDir}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Readies the next frame's input: in a replay, the recorded step, console lines and device events (false
    /// when the replay is over).
    /// </summary>
    public bool PrepareFrame(ref float dt)
    {
        return Replay == null || Replay.Next(Runtime, out dt);
    }

    /// <summary>The window's input layer: a recorded run keeps every device event it reads.</summary>
    public Input.DesktopInputLayer? Input
    {
        get => input;
        set
        {
            if (input != null) input.FrameRead -= RecordDeviceEvents;
            input = value;
            if (input != null) input.FrameRead += RecordDeviceEvents;
        }
    }

    private Input.DesktopInputLayer? input;

    private void RecordDeviceEvents(IReadOnlyList<Input.DeviceEvent> events)
    {
        if (Recorder == null) return;
        for (int i = 0; i < events.Count; i++) Recorder.Add(new RecordedEvent(RecordedEventKind.Device, Device: events[i]));
    }

    /// <summary>The engine.</summary>
    public Runtime Runtime { get; }

    /// <summary>The frame statistics.</summary>
    public FrameStats Stats => stats;

    /// <summary>The game's scenes and the engine gallery.</summary>
    public static void RegisterDefaultScenes(Runtime runtime)
    {
        Game.scenes.GameScenes.Register(runtime);
        runtime.Scenes.Add(new SceneDefinition("gallery", Gallery.GalleryScene.Build));
        runtime.Scenes.Add(new SceneDefinition("stress", Gallery.StressScene.Build));
    }

    /// <summary>Starts the recording (not in a replay), loads the first scene and queues the --exec script.</summary>
    public void Begin()
    {
        if (Replay == null) StartRecording();
        int first = Runtime.Scenes.Resolve(options.Scene);
        if (first < 0)
        {
            // Only a replay can name a scene this build does not have.
            Log.Error($"replay: the recording starts in scene \"{options.Scene}\", which this build does not have");
            first = 0;
        }
        Runtime.Scenes.LoadNow(first);
        if (!string.IsNullOrWhiteSpace(options.Exec) && Replay == null) Runtime.Console.Schedule(options.Exec);
    }

    /// <summary>Runs one engine frame and records its cost.</summary>
    public void Frame(float realDelta)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Runtime.RunFrame(realDelta);
        Recorder?.EndFrame(realDelta, Runtime.Time.RealTime, hashState);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        stats.AddFrame(ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private Func<ulong>? hashStateCache;
    private Func<ulong> hashState => hashStateCache ??= Runtime.HashState;

    /// <summary>Whether the run should stop after the frame just run (a replay stops when its recording ends).</summary>
    public bool ShouldStop =>
        Runtime.QuitRequested
        || (Replay == null && options.Frames > 0 && Runtime.Time.FrameCount >= options.Frames)
        || (Replay == null && options.Seconds > 0 && Runtime.Time.RealTime >= options.Seconds - 1e-4f);

    /// <summary>Prints what --prefs, --stats and --analytics asked for; returns the exit code.</summary>
    public int Finish()
    {
        Runtime.Prefs.Flush();
        ulong hash = Runtime.HashState();
        int code = Runtime.ExitCode;
        if (Replay != null)
        {
            System.Console.Out.WriteLine(Replay.Summary(hash));
            if (Replay.DriftFrame != null) code = ReplayDrifted;
        }
        else if (Recorder != null)
        {
            Recorder.Finish(hash);
            if (options.RecordPath != null) System.Console.Out.WriteLine($"record frames={Recorder.Frames} state={StateHash.Format(hash)}");
        }
        if (options.PrintPrefs)
        {
            foreach (var e in Runtime.Prefs.Entries)
            {
                var text = e.Value switch
                {
                    float f => f.ToString("R", CultureInfo.InvariantCulture),
                    int i => i.ToString(CultureInfo.InvariantCulture),
                    _ => e.Value.ToString(),
                };
                System.Console.Out.WriteLine($"{e.Key}={text}");
            }
        }
        if (options.PrintStats)
            foreach (var line in stats.Lines()) System.Console.Out.WriteLine(line);
        if (options.PrintAnalytics)
            foreach (var line in Engine.Platform.Analytics.AnalyticsSystem.Current.CountLines()) System.Console.Out.WriteLine(line);
        System.Console.Out.Flush();
        return code;
    }

    /// <summary>Exit code of a replay whose state differed from the recording's.</summary>
    public const int ReplayDrifted = 3;

    /// <summary>Closes the engine (the preference store is flushed) and the recording.</summary>
    public void Dispose()
    {
        Recorder?.Dispose();
        Runtime.Dispose();
    }
}
