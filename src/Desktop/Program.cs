using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Desktop.Host;

namespace Desktop;

/// <summary>The program: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        // First: from here on the start-up's compiling is recorded, and done on other cores from the last run's record.
        if (Array.IndexOf(args, "--headless") < 0) StartupProfile.Start();
        // Before anything hashes a value: every launch then plays a recording the same way.
        Engine.Core.StableHashing.Ensure();
        var parsed = CommandLine.Parse(args, out var error);
        if (parsed == null)
        {
            System.Console.Error.WriteLine(error);
            return error == null ? 0 : UsageError;
        }
        if (parsed.MonkeySeconds > 0) return RunMonkey(parsed);
        if (parsed.ReplayPath == null)
            return parsed.Headless ? HeadlessHost.Run(parsed) : new WindowHost(parsed, WindowLayers.Create(parsed)).Run();

        Replay.RunReplay replay;
        try { replay = Replay.RunReplay.Open(parsed.ReplayPath); }
        catch (Replay.RecordingException e)
        {
            System.Console.Error.WriteLine("replay: " + e.Message);
            return UsageError;
        }
        using (replay)
        {
            var shaped = replay.Shape(parsed);
            return shaped.Headless ? HeadlessHost.Run(shaped, replay) : new WindowHost(shaped, WindowLayers.Create(shaped, replay.Devices), replay).Run();
        }
    }

    // Exit 0 when the run broke no rule, 1 when it did (each broken rule is printed once).
    private static int RunMonkey(HostOptions options)
    {
        var result = new Monkey(options.Seed, options.DataDir).Run(options.MonkeySeconds, static line => System.Console.Out.WriteLine(line));
        foreach (var v in result.Violations) System.Console.Out.WriteLine("monkey broke: " + v);
        System.Console.Out.WriteLine(result.Line());
        return result.Violations.Count == 0 ? 0 : 1;
    }
}
