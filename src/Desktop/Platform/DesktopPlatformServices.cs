/*
 * Opens web addresses by starting the operating system's own opener, and only logs share requests.
 * OpenUrl finds the current system, StartInfoFor builds the command for it, and a failed start
 * becomes a log warning.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>Opens checked web addresses with the desktop's opener, as a process with one argument and no shell.</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    /// <summary>How the opener is started for an address on an operating system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri address, OSPlatform os)
    {
        ProcessStartInfo psi;
        if (os == OSPlatform.Windows)
        {
            psi = new ProcessStartInfo("rundll32");
            // The DLL and its entry point form one argument that must come first; the address
            // follows as the second.
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi = new ProcessStartInfo(os == OSPlatform.OSX ? "open" : "xdg-open");
        // AbsoluteUri throws on a relative Uri, so callers must pass an absolute one. ArgumentList
        // does the quoting, which keeps the address a single argument.
        psi.ArgumentList.Add(address.AbsoluteUri);
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        return psi;
    }

    private static OSPlatform CurrentOs =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <inheritdoc/>
    public void OpenUrl(Uri address)
    {
        Log.Info($"platform: open {address.AbsoluteUri}");
        try
        {
            // Disposing releases only our handle; the opener keeps running and its exit code is
            // not read.
            using var p = Process.Start(StartInfoFor(address, CurrentOs));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"platform: no program could open {address.AbsoluteUri}: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void Share(string text, string subject) => Log.Info($"share: {(subject.Length > 0 ? subject + ": " : "")}{text.Replace("\n", "\\n")}");
}
