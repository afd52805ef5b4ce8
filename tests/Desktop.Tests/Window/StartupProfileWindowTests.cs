using Xunit.Abstractions;

namespace Desktop.Tests.Window;

/// <summary>The start-up profile kept between window runs: a damaged one is not used and is written afresh.</summary>
[Collection("Window")]
public class StartupProfileWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_damaged_start_up_profile_is_ignored_and_written_afresh_and_another_builds_is_never_read()
    {
        using var scratch = new WindowScratch("startup-profile", output);
        using var display = VirtualDisplay.Start();
        var cache = Path.Combine(scratch.Folder, ".cache", "Sandstorm Ops");
        string[] run = { "--window", "640x360", "--no-msaa", "--frames", "20", "--stats", "--data-dir", Path.Combine(scratch.Folder, "data") };

        var first = display.Run(scratch.Folder, run);
        Assert.Equal(0, first.Code);
        var profile = Assert.Single(Directory.GetFiles(cache, "startup-*.jitprofile"));
        var written = File.ReadAllBytes(profile);
        Assert.True(written.Length > 1000, "the first run wrote no profile");

        // Noise where the profile was (a disk error, two runs writing at once), and a file of another build beside it.
        var noise = new byte[written.Length];
        new Random(5).NextBytes(noise);
        File.WriteAllBytes(profile, noise);
        var other = Path.Combine(cache, "startup-0123456789ab.jitprofile");
        File.WriteAllBytes(other, noise);

        var second = display.Run(scratch.Folder, run);
        Assert.Equal(0, second.Code);
        Assert.Contains("stat first_frame_s=", second.Out);
        var rewritten = File.ReadAllBytes(profile);
        Assert.NotEqual(noise, rewritten);
        // The runtime's own header (its format's tag and version) again, not the noise.
        Assert.Equal(written.AsSpan(0, 4).ToArray(), rewritten.AsSpan(0, 4).ToArray());
        Assert.Equal(noise, File.ReadAllBytes(other));
        scratch.Passed();
    }

    [WindowFact]
    public void A_cache_folder_that_cannot_be_made_gives_one_log_line_and_the_game_starts()
    {
        using var scratch = new WindowScratch("startup-profile-blocked", output);
        using var display = VirtualDisplay.Start();
        // A file where the game's cache folder should be.
        Directory.CreateDirectory(Path.Combine(scratch.Folder, ".cache"));
        File.WriteAllText(Path.Combine(scratch.Folder, ".cache", "Sandstorm Ops"), "not a folder");
        var data = Path.Combine(scratch.Folder, "data");

        var run = display.Run(scratch.Folder, "--window", "640x360", "--no-msaa", "--frames", "20", "--stats", "--data-dir", data);

        Assert.Equal(0, run.Code);
        Assert.Contains("stat first_frame_s=", run.Out);
        var lines = File.ReadAllLines(Path.Combine(data, "game.log"));
        Assert.Single(lines, l => l.Contains("start-up profile: the cache folder", StringComparison.Ordinal));
        scratch.Passed();
    }
}
