using System.Runtime.InteropServices;

namespace Engine.Prefs;

/// <summary>Makes a rename inside a folder durable by syncing the folder itself (Linux only; elsewhere a no-op).</summary>
internal static unsafe class FolderSync
{
    private static readonly delegate* unmanaged<byte*, int, int> open;
    private static readonly delegate* unmanaged<int, int> fsync;
    private static readonly delegate* unmanaged<int, int> close;
    private static readonly int openFlags;

    static FolderSync()
    {
        if (!OperatingSystem.IsLinux()) return;
        // "libc.so" is often a linker script rather than a library, so ask for the soname first.
        if (!NativeLibrary.TryLoad("libc.so.6", out var lib) && !NativeLibrary.TryLoad("libc", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "open", out var o) || !NativeLibrary.TryGetExport(lib, "fsync", out var f)
            || !NativeLibrary.TryGetExport(lib, "close", out var c)) return;
        // O_DIRECTORY differs by architecture; O_RDONLY is 0 and O_CLOEXEC 0x80000 on both families.
        int directory = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le
            ? 0x4000 : 0x10000;
        openFlags = directory | 0x80000;
        open = (delegate* unmanaged<byte*, int, int>)o;
        fsync = (delegate* unmanaged<int, int>)f;
        close = (delegate* unmanaged<int, int>)c;
    }

    /// <summary>Flushes the folder's entries to disk; returns the OS error number, or 0 (also when there is nothing to do).</summary>
    public static int Sync(string folder)
    {
        if (open == null) return 0;
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(folder.Length) + 1;
        Span<byte> path = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = System.Text.Encoding.UTF8.GetBytes(folder, path);
        path[n] = 0;
        int fd;
        fixed (byte* p = path) fd = open(p, openFlags);
        if (fd < 0) return Marshal.GetLastSystemError();
        int rc = fsync(fd);
        int err = rc < 0 ? Marshal.GetLastSystemError() : 0;
        close(fd);
        return err;
    }
}
