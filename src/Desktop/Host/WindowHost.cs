using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Host;

/// <summary>Runs the engine in a resizable Raylib window (its mode kept by <see cref="DisplayMode"/>); layers sample input and draw.</summary>
public sealed class WindowHost
{
    private readonly HostOptions options;
    private readonly List<IWindowLayer> layers = new();
    private readonly Replay.RunReplay? replay;
    private string? notice;
    private double noticeUntil;

    /// <summary>A host for the options; <paramref name="layers"/> in drawing order; <paramref name="replay"/> plays a recording back.</summary>
    public WindowHost(HostOptions options, IEnumerable<IWindowLayer> layers, Replay.RunReplay? replay = null)
    {
        this.options = options;
        this.layers.AddRange(layers);
        this.replay = replay;
    }

    /// <summary>True while the console overlay takes the keyboard.</summary>
    public static bool KeyboardCaptured { get; set; }

    /// <summary>Opens the window and runs until it closes or a stop rule holds; returns the exit code.</summary>
    public int Run()
    {
        using var session = new Session(options, replay);
        var runtime = session.Runtime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var display = new DisplayMode(options, runtime.Prefs);
        display.Open(ProductInfo.Name);
        foreach (var l in layers) l.Load(runtime);
        // The drawing code is compiled on a worker with the game's, so a level's first frame does not compile it.
        CodeWarmUp.Queue(typeof(WindowHost).Assembly);
        var input = layers.OfType<Input.DesktopInputLayer>().FirstOrDefault();
        session.Input = input;
        session.Begin();
        bool first = true;
        // PERF: a software renderer pays for every full-screen clear; the world layer clears anyway.
        bool anyLayerClears = layers.Exists(static l => l.ClearsScreen);
        while (!Raylib.WindowShouldClose())
        {
            float dt = options.FixedFrameTimeInWindow ? options.FrameTime : first ? 0f : Raylib.GetFrameTime();
            first = false;
            if (!session.PrepareFrame(ref dt)) break;
            double cpu0 = session.Stats.Enabled ? ThreadClock.Milliseconds() : -1;
            foreach (var l in layers) l.BeforeFrame(runtime);
            display.Frame(input?.WentDown(KeyboardKey.F11) == true);
            bool shot = input?.WentDown(KeyboardKey.F12) == true;
            if (input?.WentDown(KeyboardKey.F9) == true) runtime.Console.Execute("report");
            session.Frame(dt);

            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (!anyLayerClears) Raylib.ClearBackground(Color.Black);
            int calls = 0, tris = 0;
            foreach (var l in layers)
            {
                l.Draw(runtime);
                var (c, t) = l.Counts;
                calls += c;
                tris += t;
            }
            DrawNotice();
            Raylib.EndDrawing();
            if (session.Stats.FirstFrameSeconds < 0) session.Stats.FirstFrameSeconds = SinceProcessStart();
            double cpu = cpu0 >= 0 ? ThreadClock.Milliseconds() - cpu0 : -1;
            session.Stats.AddDraw(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, calls, tris, cpu);

            if (session.ReportDue && session.WriteReport(Screenshot) is { } dir)
            {
                notice = "Bug report written to " + dir;
                noticeUntil = Raylib.GetTime() + 6.0;
            }

            if (shot && options.DataDir.Length > 0) Screenshot(Path.Combine(options.DataDir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
            if (session.ShouldStop) break;
        }
        session.Stats.StopClock();
        if (options.DumpDrawPath != null) DumpDraw(runtime, options.DumpDrawPath);
        if (StartupProfile.Problem is { } why) runtime.Log.Write(LogLevel.Warning, why);
        if (options.Screenshot != null) Screenshot(options.Screenshot);
        display.Close();
        foreach (var l in layers) l.Unload();
        Raylib.CloseWindow();
        return session.Finish();
    }

    // One more drawing of the last frame, recorded; the engine does not step.
    private void DumpDraw(Runtime runtime, string path)
    {
        var dump = new Rendering.DrawDump();
        Rendering.DrawDump.Active = dump;
        try
        {
            Raylib.BeginDrawing();
            foreach (var l in layers) l.Draw(runtime);
            Raylib.EndDrawing();
        }
        finally
        {
            Rendering.DrawDump.Active = null;
        }
        try
        {
            dump.Write(path, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Log.Info($"drawing of the last frame written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"drawing dump {path} could not be written: {e.Message}");
        }
    }

    // The report's screenshot is taken before the notice is first drawn, so it shows the game as it was.
    private void DrawNotice()
    {
        if (notice == null) return;
        if (Raylib.GetTime() > noticeUntil)
        {
            notice = null;
            return;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int tw = Raylib.MeasureText(notice, 20);
        Raylib.DrawRectangle((w - tw) / 2 - 12, h - 64, tw + 24, 36, new Color(10, 12, 16, 220));
        Raylib.DrawText(notice, (w - tw) / 2, h - 56, 20, new Color(255, 220, 120, 255));
    }

    // From the process's start (as the system dates it), so the runtime's own start-up is counted.
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static void Screenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Log.Info($"screenshot written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"screenshot {path} could not be written: {e.Message}");
        }
    }
}
