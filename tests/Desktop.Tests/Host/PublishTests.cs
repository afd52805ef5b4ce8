/*
 * Publishes the linux-x64 build with the repository's own script into a temporary folder, checks
 * that the native library and content came along, then starts the program with a bare environment
 * and reads its status line. Start runs both the script and the program, and RepositoryRoot finds
 * the script from the test's output folder.
 */
using System.Diagnostics;

namespace Desktop.Tests.Host;

/// <summary>The self-contained build that players download runs on a machine without .NET.</summary>
public class PublishTests
{
    [LinuxX64Fact]
    public void The_linux_build_runs_a_level_headless_without_dotnet_on_the_path()
    {
        var root = RepositoryRoot();
        var outDir = Path.Combine(Path.GetTempPath(), "sandstorm-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Start("bash", null, Path.Combine(root, "tools", "publish.sh"), outDir, "linux-x64");
            // Passing the output as the message makes a failure show what the script printed,
            // which a plain comparison of codes would hide.
            Assert.True(code == 0, output);
            var program = Path.Combine(outDir, "linux-x64", "Desktop");
            Assert.True(File.Exists(Path.Combine(outDir, "linux-x64", "libraylib.so")));
            Assert.True(File.Exists(Path.Combine(outDir, "linux-x64", "content", "catalogue.json")));

            // Only the system's own folders on the path and no .NET variables: the program must carry its runtime.
            var env = new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["HOME"] = outDir };
            (code, output) = Start(program, env, "--headless", "--frames", "90", "--data-dir", Path.Combine(outDir, "data"),
                "--exec", "level 0; @1 status");
            Assert.True(code == 0, output);
            // The status command is timed at 1 s, which a run of 90 frames reaches at 60 frames a
            // second (1.5 s).
            Assert.Contains("status scene=Gameplay level=0", output);
        }
        finally
        {
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder and stops at the first ancestor holding
        // tools/publish.sh, so the depth of the build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "publish.sh"))) return dir.FullName;
        throw new InvalidOperationException("tools/publish.sh not found above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Output) Start(string file, Dictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A given env replaces the inherited environment entirely; null keeps it, as the publish
        // script needs dotnet on the path.
        if (env != null)
        {
            psi.Environment.Clear();
            foreach (var (k, v) in env) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000)) { p.Kill(true); throw new TimeoutException(file); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
