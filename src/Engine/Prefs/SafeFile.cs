using System.Globalization;

namespace Engine.Prefs;

/// <summary>
/// Small files that must survive a crash or a power cut: a write replaces the file whole (a new file,
/// synced, renamed over the old one, then the folder synced), and a file that cannot be read is moved
/// aside under a dated name rather than overwritten.
/// </summary>
internal static class SafeFile
{
    /// <summary>Replaces <paramref name="path"/> with the first <paramref name="length"/> bytes; throws IO errors, leaving the old file.</summary>
    /// <returns>The OS error of the folder sync, or 0.</returns>
    public static int Replace(string path, byte[] bytes, int length)
    {
        string folder = Path.GetDirectoryName(path)!;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes, 0, length);
                file.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
        return FolderSync.Sync(folder);
    }

    /// <summary>
    /// Moves an unreadable file to "PATH.bad-yyyyMMdd-HHmmss" (or "-2", "-3"… when taken); false with the reason
    /// when it could not be moved, and the file must then be left alone.
    /// </summary>
    public static bool MoveAside(string path, DateTime now, out string target, out string error)
    {
        string stem = $"{path}.bad-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 1; n < 10_000; n++)
        {
            target = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                error = "";
                return true;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return false;
            }
        }
        target = "";
        error = "no free name was found";
        return false;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover; the next write overwrites it.
        }
    }
}
