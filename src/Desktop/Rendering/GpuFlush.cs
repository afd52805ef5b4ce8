using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Hands the drawing submitted so far to the graphics driver without waiting for it. A software
/// renderer rasterises on its worker threads only what was handed over, so a flush partway
/// through the frame lets them work while the rest of the frame is still being submitted.
/// Raylib has no call for it; the system GL library has.
/// </summary>
internal static unsafe class GpuFlush
{
    private static delegate* unmanaged<void> glFlush;
    private static bool tried;

    /// <summary>Draws what Raylib has batched, then flushes.</summary>
    public static void Flush()
    {
        Resolve();
        if (glFlush == null) return;
        Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    private static void Resolve()
    {
        if (tried) return;
        tried = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f))
            {
                glFlush = (delegate* unmanaged<void>)f;
                return;
            }
        }
    }
}
