using System.Diagnostics;
using System.Text.RegularExpressions;
using Desktop.Host;
using Desktop.Replay;

namespace Game.Tests.Replay;

/// <summary>Runs the program, or a session in this process, to record and replay runs.</summary>
internal static partial class ReplayKit
{
    public static (int Code, string Out, string Err) Program(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException(string.Join(' ', args)); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The "record …" or "replay …" line of a run's output: its frames, fingerprint and the rest of the line.</summary>
    public static (int Frames, string State, string Tail) Summary(string output, string word)
    {
        var m = SummaryLine().Matches(output).LastOrDefault(x => x.Groups[1].Value == word)
            ?? throw new InvalidOperationException($"no {word} line in: {output}");
        return (int.Parse(m.Groups[2].Value), m.Groups[3].Value, m.Groups[4].Value.Trim());
    }

    [GeneratedRegex(@"^(record|replay) frames=(\d+) state=([0-9a-f]{16})(.*)$", RegexOptions.Multiline)]
    private static partial Regex SummaryLine();

    public static string TempDir(string name) => Directory.CreateTempSubdirectory("replay-" + name).FullName;

    /// <summary>Options of a headless run in a data folder.</summary>
    public static HostOptions Headless(string dataDir, string scene, string exec, int frames, string? record = null) => new()
    {
        Headless = true,
        DataDir = dataDir,
        Scene = scene,
        Exec = exec,
        Frames = frames,
        Seed = 7,
        RecordPath = record,
    };

    /// <summary>Runs a session in this process; <paramref name="eachFrame"/> sees it after every frame. Returns the final fingerprint.</summary>
    public static ulong RunSession(HostOptions options, RunReplay? replay = null, Action<Session>? eachFrame = null)
    {
        using var session = new Session(options, replay);
        session.Begin();
        while (true)
        {
            float dt = options.FrameTime;
            if (!session.PrepareFrame(ref dt)) break;
            session.Frame(dt);
            eachFrame?.Invoke(session);
            if (session.ShouldStop) break;
        }
        session.Finish();
        return session.Runtime.HashState();
    }
}
