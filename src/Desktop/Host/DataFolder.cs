namespace Desktop.Host;

/// <summary>Where the game keeps its record and log, and whether a folder can hold them.</summary>
public static class DataFolder
{
    /// <summary>The user's data folder for the game: the XDG data home on Linux, the platform's own elsewhere.</summary>
    public static string Default(string productName)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(baseDir, productName);
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", productName);
        // %APPDATA% on Windows, where games keep what follows the player between machines.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), productName);
    }

    /// <summary>
    /// Makes the folder if needed and checks that a file can be written in it; false with a one-line reason when not
    /// (a file in the way, no permission, a name too long, a system folder).
    /// </summary>
    public static bool TryPrepare(string dir, out string reason)
    {
        try
        {
            var full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            reason = FileInTheWay(dir) is { } file ? $"{file} is a file, not a folder" : e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    private static string? FileInTheWay(string dir)
    {
        try
        {
            for (var d = Path.GetFullPath(dir); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
                if (File.Exists(d)) return d;
        }
        catch (Exception e) when (e is ArgumentException or IOException) { }
        return null;
    }

    /// <summary>
    /// The folder of a run whose own folder cannot be used: a new private temporary folder, or null (the record
    /// and log then stay in memory).
    /// </summary>
    public static string? Fallback()
    {
        try
        {
            var dir = Directory.CreateTempSubdirectory("sandstorm-ops-").FullName;
            return TryPrepare(dir, out _) ? dir : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
