/*
 * Checks the analytics log on disk, from the event call to the lines read back. Each test works in
 * its own temporary folder, passed to GameRun as the data folder and deleted in a finally block.
 * The files are read only after the run is disposed.
 */
using System.Text.Json;
using Engine.Platform.Analytics;
using Game.ads;
using Game.Tests.Menus;

namespace Game.Tests.Ads;

public class AnalyticsFileTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_its_time_scene_and_level_and_is_counted()
    {
        var dir = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            using (var run = new GameRun(r =>
            {
                r.Prefs.SetInt("TotalLevels", 5);
                // Counted from zero: 4 is the level on button 5, the number expected in the event
                // below.
                r.Prefs.SetInt("SelectedLevel", 4);
            }, dataDir: dir))
            {
                run.Runtime.Scenes.LoadNow(Game.scenes.GameScenes.Menu);
                run.Settle();
                // Fixed only now, after the menu has settled, so just the events from here on
                // carry this time; the milliseconds show that the file keeps them.
                AnalyticsSystem.Current.Clock = () => new DateTime(2026, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
                run.Tap("LevelsButton");
                run.Settle();
                run.Tap("LevelButton3");
                Assert.Equal(1, AnalyticsSystem.Current.Counts["Level Start No3"]);
                Assert.Contains("analytics count=1 event=\"Level Start No3\"", AnalyticsSystem.Current.CountLines());
            }
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsSystem.FileName));
            Assert.NotEmpty(lines);
            foreach (var line in lines)
            {
                using var doc = JsonDocument.Parse(line);
                // Compares names in order, so moving or adding a field fails too.
                Assert.Equal(new[] { "time", "scene", "level", "event" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
            }
            // Single also proves that the event was written exactly once.
            var start = lines.Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.GetProperty("event").GetString() == "Level Start No3");
            Assert.Equal("2026-01-02T03:04:05.678Z", start.GetProperty("time").GetString());
            Assert.Equal("MainMenu", start.GetProperty("scene").GetString());
            // The level selected when the event was logged, by the number on its button.
            Assert.Equal(5, start.GetProperty("level").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_an_unwritable_one_says_so_once_and_events_are_still_counted()
    {
        var dir = Directory.CreateTempSubdirectory("analytics-").FullName;
        try
        {
            using (var run = new GameRun(dataDir: dir))
            {
                var sink = AnalyticsSystem.Current;
                // A line takes more than 60 bytes, so 60 events pass 3600 bytes, more than two
                // files of 1000 can hold. Rotation must therefore happen repeatedly and the oldest
                // events drop out.
                sink.MaxBytes = 1000;
                for (int i = 0; i < 60; i++) FbLogger.Instance().logEvent("event " + i);
                // The counts live apart from the files, so all 60 names remain here.
                Assert.Equal(60, sink.Counts.Count);
            }
            var now = File.ReadAllLines(Path.Combine(dir, AnalyticsSystem.FileName));
            var old = File.ReadAllLines(Path.Combine(dir, AnalyticsSystem.OldFileName));
            Assert.Equal("event 59", JsonDocument.Parse(now[^1]).RootElement.GetProperty("event").GetString());
            // Nothing lost between the two files, nothing over the size.
            var events = old.Concat(now).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
            // The survivors must be an unbroken run ending at event 59: if 24 lines are left, they
            // are events 36 to 59, old file first.
            Assert.Equal(Enumerable.Range(60 - events.Count, events.Count).Select(i => "event " + i), events);
            Assert.All(new[] { AnalyticsSystem.FileName, AnalyticsSystem.OldFileName }, f => Assert.True(new FileInfo(Path.Combine(dir, f)).Length <= 1000));

            // A folder in the way of the file.
            File.Delete(Path.Combine(dir, AnalyticsSystem.FileName));
            // A directory under the file's name makes opening it for writing fail.
            Directory.CreateDirectory(Path.Combine(dir, AnalyticsSystem.FileName));
            using (var run = new GameRun(dataDir: dir))
            {
                FbLogger.Instance().logEvent("a");
                // The second event shows that the complaint is not repeated while the count still
                // goes up.
                FbLogger.Instance().logEvent("a");
                Assert.Equal(2, AnalyticsSystem.Current.Counts["a"]);
                Assert.Single(run.Lines, l => l.Text.StartsWith("analytics: ") && l.Text.Contains("cannot be written"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
