namespace Desktop.Host;

/// <summary>Where the game keeps its record and log when --data-dir is not given.</summary>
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
}
