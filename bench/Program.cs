using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks chosen on the command line (see --list flat, --filter), the frame report ("report") or the campaign run ("campaign").</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "report") return FrameReport.Run(args[1..]);
        // "baseline FILE": a plain Raylib-cs program draws a frame the game dumped (see bench/frame-report.sh).
        if (args.Length > 0 && args[0] == "baseline") return DrawBaseline.Run(args[1..]);
        // "campaign ...": the autopilot plays every level (see bench/campaign.sh).
        if (args.Length > 0 && args[0] == "campaign") return Campaign.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
