using Desktop.Host;
using Engine.Diagnostics;

namespace Desktop.Tests.Diagnostics;

public class BoundedRecordsTests
{
    [Fact]
    public void The_log_file_is_rotated_at_its_size_across_runs_keeping_two_old_files_and_the_newest_lines()
    {
        var dir = Path.Combine(Path.GetTempPath(), "log-rotation-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "game.log");
        try
        {
            int n = 0;
            for (int run = 0; run < 4; run++)
            {
                using var log = new EngineLog { MaxFileBytes = 2000 };
                log.OpenFile(path);
                for (int i = 0; i < 60; i++) log.Write(i % 3 == 0 ? LogLevel.Error : LogLevel.Info, $"physics: line {n++:D5} of a flood ............");
            }
            var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(new[] { "game.log", "game.log.1", "game.log.2" }, files);
            Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(dir, f!)).Length, 1, 2000 + 100));
            // The newest line is the last of the current file, and the old files hold the lines just before it, in order.
            var lines = File.ReadAllLines(path + ".2").Concat(File.ReadAllLines(path + ".1")).Concat(File.ReadAllLines(path)).ToArray();
            Assert.EndsWith($"line {n - 1:D5} of a flood ............", lines[^1]);
            var numbers = lines.Select(l => int.Parse(l.Split("line ")[1][..5])).ToArray();
            Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
            Assert.Contains(lines, l => l.StartsWith("error: physics: line"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Frame_figures_are_kept_only_when_asked_for_and_then_in_a_fixed_sample_that_still_gives_median_p99_and_max()
    {
        var off = new FrameStats(enabled: false);
        for (int i = 0; i < 1000; i++) off.AddFrame(1, 0);
        Assert.Equal(0, off.Frames);

        var sample = new Reservoir(FrameStats.SampleSize);
        var rand = new Random(3);
        // A day at 60 frames a second would be 5 million; a million shows the same.
        for (int i = 0; i < 1_000_000; i++) sample.Add(rand.NextDouble() * 10.0);
        sample.Add(250.0);
        Assert.Equal(1_000_001, sample.Count);
        Assert.Equal(FrameStats.SampleSize, sample.Kept);
        Assert.InRange(sample.Percentile(0.5), 4.8, 5.2);
        Assert.InRange(sample.Percentile(0.99), 9.8, 10.0);
        Assert.Equal(250.0, sample.Max);

        // A short run keeps every frame: its figures are exact.
        var stats = new FrameStats();
        for (int i = 1; i <= 200; i++) stats.AddFrame(i, i > 150 ? 64 : 0);
        var lines = stats.Lines().ToList();
        Assert.Contains("stat frames=200", lines);
        Assert.Contains("stat frame_ms_median=100", lines);
        Assert.Contains("stat frame_ms_p99=198", lines);
        Assert.Contains("stat frame_ms_max=200", lines);
        Assert.Contains("stat alloc_bytes_max=64", lines);

        // The processor time of drawn frames is counted from the end of the warm-up: a shorter run has no such line.
        var brief = new FrameStats();
        for (int i = 0; i < FrameStats.WarmUpFrames - 1; i++) brief.AddDraw(1, 1, 1);
        brief.StopClock();
        Assert.DoesNotContain(brief.Lines(), l => l.StartsWith("stat cpu_ms_per_frame=", StringComparison.Ordinal));
        var longer = new FrameStats();
        for (int i = 0; i < FrameStats.WarmUpFrames + 10; i++)
        {
            longer.AddDraw(1, 1, 1);
            // Some work for the clock to see.
            for (var t = System.Diagnostics.Stopwatch.StartNew(); t.ElapsedMilliseconds < 2;) { }
        }
        longer.StopClock();
        Assert.Contains(longer.Lines(), l => l.StartsWith("stat cpu_ms_per_frame=", StringComparison.Ordinal));
    }
}
