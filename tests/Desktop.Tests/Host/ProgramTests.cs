/*
 * Starts the built Desktop.dll in a separate process and judges it by exit code, output streams
 * and the files it leaves. Tests go through Run or RunWith, which block until the process ends,
 * and each works in a uniquely named temporary folder. Those that expect files remove their
 * folders in a finally block, so a failed assertion leaves nothing behind. Code 0 stands for a
 * completed run and code 2 for arguments or a data folder that the program rejects.
 */
using System.Diagnostics;

namespace Desktop.Tests.Host;

/// <summary>Runs the built program as a player or a script would.</summary>
public class ProgramTests
{
    internal static (int Code, string Out, string Err) Run(params string[] args) => RunWith(null, args);

    /// <summary>
    /// The entries of env are laid over the inherited environment, so variables not named there
    /// keep their values; null changes nothing. The dll is looked up beside the test assembly and
    /// run through the dotnet command, which must be on the path.
    /// </summary>
    internal static (int Code, string Out, string Err) RunWith(Dictionary<string, string>? env, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills a redirected pipe nobody drains
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the whole process tree is killed, so a hung run fails the test instead
        // of stalling the suite.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException(string.Join(' ', args)); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string TempDir()
    {
        // Only a name is made here, not the folder, so a test can check whether the program
        // created it.
        var d = Path.Combine(Path.GetTempPath(), "sandstorm-test-" + Guid.NewGuid().ToString("N"));
        return d;
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "lots")]
    [InlineData("--frames", "-3")]
    [InlineData("--frame-time", "0")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--scene", "99")]
    [InlineData("--window", "big")]
    [InlineData("--promo-url", "ftp://127.0.0.1/promo")]
    [InlineData("--promo-url", "127.0.0.1:5080")]
    public void A_bad_command_line_says_why_writes_nothing_and_exits_with_2(params string[] bad)
    {
        var dir = TempDir();
        // The data folder given is usable, so the rejection must come from the bad arguments, and
        // the folder's absence afterwards shows that they were refused before anything was stored.
        var (code, _, err) = Run(bad.Concat(new[] { "--headless", "--data-dir", dir }).ToArray());
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(err));
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void A_headless_run_keeps_its_record_prints_it_and_its_stats()
    {
        var dir = TempDir();
        try
        {
            // The names are set in the order b, a, c, so finding them as a, b, c below shows that
            // the printed record is sorted.
            var (code, output, _) = Run("--headless", "--frames", "90", "--scene", "gallery", "--data-dir", dir, "--prefs", "--stats",
                "--exec", "set b 0.1; set a \"x y\"; set c 7");
            Assert.Equal(0, code);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var keys = lines.Where(l => !l.StartsWith("stat ")).ToArray();
            Assert.Equal(keys.OrderBy(k => k.Split('=')[0], StringComparer.Ordinal), keys);
            // Keeps the one-character names, which have '=' at index 1, and so leaves out longer
            // keys that the run may have stored itself.
            Assert.Equal(new[] { "a=x y", "b=0.1", "c=7" }, keys.Where(k => k.Length > 1 && k[1] == '=').ToArray());
            Assert.Contains("stat frames=90", lines);
            foreach (var stat in new[] { "frame_ms_median", "frame_ms_p99", "frame_ms_max", "alloc_bytes_median", "alloc_bytes_max" })
                Assert.Contains(lines, l => l.StartsWith($"stat {stat}="));

            // A second run reads what the first one stored.
            (code, output, _) = Run("--headless", "--frames", "1", "--data-dir", dir, "--exec", "get c");
            Assert.Equal(0, code);
            Assert.Contains("c=7", output);
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Quit_and_seconds_end_a_run_with_code_0()
    {
        var dir = TempDir();
        try
        {
            var (code, output, _) = Run("--headless", "--seconds", "3", "--data-dir", dir, "--stats", "--exec", "@0.5 quit", "--scene", "CutScene");
            Assert.Equal(0, code);
            // Quit at 0.5 s ends the run long before the 3 s limit: 30 frames in 0.5 s is 60 a
            // second. Below, 0.5 s in steps of 0.05 s gives 10.
            Assert.Contains("stat frames=30", output);
            (code, output, _) = Run("--headless", "--seconds", "0.5", "--frame-time", "0.05", "--data-dir", dir, "--stats");
            Assert.Equal(0, code);
            Assert.Contains("stat frames=10", output);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("file in the way")]
    [InlineData("system folder")]
    [InlineData("name too long")]
    public void A_data_folder_given_that_cannot_be_used_says_why_in_one_line_and_exits_with_2(string kind)
    {
        var tmp = TempDir();
        Directory.CreateDirectory(tmp);
        try
        {
            File.WriteAllText(Path.Combine(tmp, "file"), "x");
            // Each path fails for its own reason: a parent that is a regular file, a /proc tree
            // that takes no new folders, and a 300-character name where common file systems allow
            // 255 bytes.
            var dir = kind switch
            {
                "file in the way" => Path.Combine(tmp, "file", "data"),
                "system folder" => "/proc/sandstorm-data",
                _ => Path.Combine(tmp, new string('n', 300)),
            };
            var (code, output, err) = Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"--data-dir \"{dir}\" cannot be used: ", line);
            if (kind == "file in the way") Assert.EndsWith($"{Path.Combine(tmp, "file")} is a file, not a folder", line);
        }
        finally { Directory.Delete(tmp, true); }
    }

    [Fact]
    public void A_default_data_folder_that_cannot_be_made_falls_back_to_a_temporary_one_with_one_line_and_the_run_goes_on()
    {
        var tmp = TempDir();
        Directory.CreateDirectory(tmp);
        string? fallback = null;
        try
        {
            var file = Path.Combine(tmp, "not-a-folder");
            File.WriteAllText(file, "x");
            // Both variables point at a regular file, so the default folder cannot be made whether
            // it is derived from XDG_DATA_HOME or from HOME.
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = file, ["HOME"] = file };
            var (code, output, _) = RunWith(env, "--headless", "--frames", "5", "--log", "--exec", "set c 7; get c");
            Assert.Equal(0, code);
            var warning = Assert.Single(output.Split('\n'), l => l.StartsWith("warning: data:"));
            Assert.Contains($"\"{file}/Sandstorm Ops\" cannot be used ({file} is a file, not a folder)", warning);
            Assert.EndsWith("and progress will not be kept", warning.TrimEnd());
            Assert.Contains("c=7", output);
            // The fallback path is known only from the warning, so it is cut out up to the next
            // space; a temporary path containing a space would be cut short.
            fallback = warning.Split(" keeps its record in ")[1].Split(' ')[0];
            Assert.True(File.Exists(Path.Combine(fallback, "game.log")));
        }
        finally
        {
            Directory.Delete(tmp, true);
            // The fallback lies outside tmp and needs its own removal; it is still null if an
            // assertion failed before the path was read.
            if (fallback != null && Directory.Exists(fallback)) Directory.Delete(fallback, true);
        }
    }
}
