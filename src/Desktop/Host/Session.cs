using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;

namespace Desktop.Host;

/// <summary>One run of the program: the engine, its first scene, the frame loop's stop rules and the exit output.</summary>
public sealed class Session : IDisposable
{
    private readonly HostOptions options;
    private readonly FrameStats stats;

    /// <summary>Builds the engine and the build list; the first scene is loaded by <see cref="Begin"/>.</summary>
    public Session(HostOptions options, Action<Runtime>? registerScenes = null)
    {
        bool onDisk = options.DataDir.Length > 0;
        if (onDisk && !DataFolder.TryPrepare(options.DataDir, out var why))
        {
            // Usable when the command line was read, gone since: the run goes on in memory.
            options = options with { DataDir = "", DataDirProblem = $"data: the data folder \"{options.DataDir}\" cannot be used ({why}); this run keeps its record in memory and progress will not be kept" };
            onDisk = false;
        }
        this.options = options;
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

    /// <summary>Loads the first scene and queues the --exec script.</summary>
    public void Begin()
    {
        int first = Runtime.Scenes.Resolve(options.Scene);
        Runtime.Scenes.LoadNow(first);
        if (!string.IsNullOrWhiteSpace(options.Exec)) Runtime.Console.Schedule(options.Exec);
    }

    /// <summary>Runs one engine frame and records its cost.</summary>
    public void Frame(float realDelta)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Runtime.RunFrame(realDelta);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        stats.AddFrame(ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Whether the run should stop after the frame just run.</summary>
    public bool ShouldStop =>
        Runtime.QuitRequested
        || (options.Frames > 0 && Runtime.Time.FrameCount >= options.Frames)
        || (options.Seconds > 0 && Runtime.Time.RealTime >= options.Seconds - 1e-4f);

    /// <summary>Prints what --prefs, --stats and --analytics asked for; returns the exit code.</summary>
    public int Finish()
    {
        Runtime.Prefs.Flush();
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
        return Runtime.ExitCode;
    }

    /// <summary>Closes the engine (the preference store is flushed).</summary>
    public void Dispose() => Runtime.Dispose();
}
