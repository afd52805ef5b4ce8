using System.Runtime.InteropServices;

namespace Desktop.Host;

/// <summary>Which OpenGL renderer draws the window, and whether it is a software one (which pays dearly for multisampling).</summary>
internal static class RendererInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name as the driver gives it, or "" when it cannot be asked (call with the window's context current).</summary>
    public static string Name()
    {
        try
        {
            var p = OperatingSystem.IsWindows() ? GetStringWindows(GlRenderer) : OperatingSystem.IsMacOS() ? IntPtr.Zero : GetStringLinux(GlRenderer);
            return p == IntPtr.Zero ? "" : (Marshal.PtrToStringUTF8(p) ?? "").Trim();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    /// <summary>Whether a renderer's name is one of the software rasterisers.</summary>
    public static bool IsSoftware(string name) => Engine.Platform.DisplaySettings.IsSoftwareRenderer(name);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] private static extern IntPtr GetStringLinux(uint name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] private static extern IntPtr GetStringWindows(uint name);
}
