namespace Desktop.Host;

/// <summary>Runs the engine without a window at a fixed frame time, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until a stop rule holds; returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        using var session = new Session(options);
        session.Begin();
        while (true)
        {
            session.Frame(options.FrameTime);
            if (session.ShouldStop) break;
        }
        return session.Finish();
    }
}
