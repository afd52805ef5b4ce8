using System.Diagnostics;

namespace Desktop.Tests.Window;

/// <summary>The X display the window test runs on: the one in DISPLAY, or an Xvfb started for the test.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    /// <summary>Why a window test cannot run on this machine (no display and no Xvfb, or no xdotool when it needs one), or null.</summary>
    public static string? Missing(bool xdotool = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && FindOnPath("Xvfb") == null) return "no DISPLAY and no Xvfb on PATH";
        if (xdotool && FindOnPath("xdotool") == null) return "no xdotool on PATH";
        return null;
    }

    /// <summary>The display for a window test; one that should exist but cannot be had fails the test.</summary>
    public static VirtualDisplay Start() =>
        Open(out var reason) ?? throw new InvalidOperationException($"no display for the window test: {reason}");

    /// <summary>A display to use, or null with the reason when there is none.</summary>
    public static VirtualDisplay? Open(out string reason)
    {
        reason = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "no DISPLAY and no Xvfb on PATH";
            return null;
        }
        // Xvfb picks a free display number itself (-displayfd), so test runs starting displays at the
        // same moment never share one or take each other's. No -terminate: a test may run several
        // programs one after another on the same display.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n)) return new VirtualDisplay($":{n}", p);
        if (!p.HasExited) p.Kill();
        p.Dispose();
        reason = "Xvfb did not report a display";
        return null;
    }

    /// <summary>Runs the built program in a window on this display, with HOME at <paramref name="home"/>.</summary>
    public (int Code, string Out, string Err) Run(string home, params string[] args) => Run(home, null, args);

    /// <summary>Runs the program, and <paramref name="meanwhile"/> beside it (say, a script of clicks), until it ends.</summary>
    public (int Code, string Out, string Err) Run(string home, Action? meanwhile, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        psi.Environment["HOME"] = home;
        // The program's caches (its start-up profile, the renderer's shaders) go under that home too.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, ".cache");
        using var p = Process.Start(psi)!;
        meanwhile?.Invoke();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(true);
            throw new TimeoutException($"the windowed program did not finish: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a tool on this display (xdotool, say) and waits for it; false when it failed or is not installed.</summary>
    public bool Tool(string name, params string[] args)
    {
        var path = FindOnPath(name);
        if (path == null) return false;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            return false;
        }
        return p.ExitCode == 0;
    }

    /// <summary>Whether a program is on PATH.</summary>
    public static bool Has(string name) => FindOnPath(name) != null;

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
