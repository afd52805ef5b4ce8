using Desktop.Input;
using Desktop.Replay;

namespace Desktop.Host;

/// <summary>Runs the engine without a window at a fixed frame time, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until a stop rule holds (a replay: until its recording ends); returns the exit code.</summary>
    public static int Run(HostOptions options, RunReplay? replay = null)
    {
        using var session = new Session(options, replay);
        // A recording made in a window carries its keyboard and mouse: the window's input layer reads them here too.
        DesktopInputLayer? input = null;
        if (replay?.Devices != null)
        {
            var console = new ConsoleOverlay();
            input = WindowLayers.InputLayer(console, replay.Devices);
            input.Load(session.Runtime);
            console.Load(session.Runtime);
            session.Input = input;
        }
        session.Begin();
        while (true)
        {
            float dt = options.FrameTime;
            if (!session.PrepareFrame(ref dt)) break;
            input?.BeforeFrame(session.Runtime);
            session.Frame(dt);
            if (session.ReportDue) session.WriteReport(null);
            if (session.ShouldStop) break;
        }
        return session.Finish();
    }
}
