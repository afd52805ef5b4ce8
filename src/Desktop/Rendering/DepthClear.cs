using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, so a camera can draw over what earlier cameras drew (the weapon
/// in hand never sinks into a wall). Raylib has no call for it; the system GL library has.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x100;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool tried;

    /// <summary>Whether depth can be cleared on its own.</summary>
    public static bool Available
    {
        get
        {
            Resolve();
            return glClear != null;
        }
    }

    /// <summary>Draws what Raylib has batched, then clears depth.</summary>
    public static void Clear()
    {
        Resolve();
        if (glClear == null) return;
        Rlgl.DrawRenderBatchActive();
        glClear(DepthBufferBit);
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
            if (NativeLibrary.TryGetExport(lib, "glClear", out var f))
            {
                glClear = (delegate* unmanaged<uint, void>)f;
                return;
            }
        }
        Log.Warning("renderer: no GL library to clear depth; overlay cameras draw without a depth clear");
    }
}
