using System.Runtime;

namespace Desktop.Host;

/// <summary>
/// The methods a window run compiles while it starts, kept on disk between runs: the next start compiles them on
/// other cores ahead of the main thread (the runtime's own multi-core compilation). The file is named after the
/// build, so another build's is never read; the runtime checks what it reads and ignores a file it cannot use.
/// </summary>
public static class StartupProfile
{
    private static volatile string? problem;

    /// <summary>Why the profile cannot be kept (the cache folder cannot be made or written), or null; the host logs it once.</summary>
    public static string? Problem => problem;

    /// <summary>Starts recording and using the profile; a folder that cannot be used leaves start-up as it was.</summary>
    public static void Start()
    {
        string? folder = null;
        try
        {
            folder = CacheFolder();
            if (folder == null) return;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            string name = $"startup-{BuildStamp()}.jitprofile";
            ProfileOptimization.StartProfile(name);
            var keep = Path.Combine(folder, name);
            ThreadPool.QueueUserWorkItem(_ => DropOld(folder, keep));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Start-up is only slower: nothing is lost, and the game starts anyway.
            Refuse(folder, e);
        }
    }

    private static void Refuse(string? folder, Exception e) =>
        problem ??= $"start-up profile: the cache folder \"{folder}\" cannot be used ({e.Message}); each start compiles as it goes";

    // Builds come and go (every rebuild is one): the newest few profiles stay, the program's own always.
    private static void DropOld(string folder, string keep)
    {
        try
        {
            // The runtime writes the profile at exit and says nothing when it cannot: find out now.
            using (new FileStream(Path.Combine(folder, ".write-check"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(folder, e);
            return;
        }
        try
        {
            var old = new DirectoryInfo(folder).GetFiles("startup-*.jitprofile")
                .Where(f => f.FullName != keep)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(KeptProfiles - 1);
            foreach (var f in old) f.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run may be tidying at the same time; what is left goes next time.
        }
    }

    /// <summary>How many builds' profiles the cache folder keeps.</summary>
    public const int KeptProfiles = 3;

    /// <summary>The user's cache folder for the game (the system's usual place), or null when there is none.</summary>
    public static string? CacheFolder()
    {
        string? root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                root = home.Length > 0 ? Path.Combine(home, ".cache") : null;
            }
        }
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, ProductInfo.Name);
    }

    // The program's modules' ids change with their code, so a profile never outlives the build it describes.
    private static string BuildStamp()
    {
        var h = new Engine.Core.StateHash();
        h.Add(typeof(StartupProfile).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        h.Add(typeof(Game.scenes.GameScenes).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        h.Add(typeof(Engine.Core.Runtime).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Engine.Core.StateHash.Format(h.Value)[..12];
    }
}
