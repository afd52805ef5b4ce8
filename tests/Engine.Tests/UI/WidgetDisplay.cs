using System.Diagnostics;

namespace Engine.Tests.UI;

/// <summary>
/// An X display for the widget window test: DISPLAY when set, otherwise an Xvfb of its own. Xvfb picks
/// the free display number itself (-displayfd), so tests starting displays at the same time never
/// share or take each other's.
/// </summary>
internal sealed class WidgetDisplay : IDisposable
{
    private readonly Process? server;

    private WidgetDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static WidgetDisplay? Open(out string reason)
    {
        reason = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new WidgetDisplay(existing, null);
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = $"no DISPLAY and no Xvfb ({e.Message})";
            return null;
        }
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n)) return new WidgetDisplay($":{n}", p);
        if (!p.HasExited) p.Kill();
        p.Dispose();
        reason = "Xvfb did not report a display";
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
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
