/*
 * Records headless runs to a file, replays that file and checks that the replay reaches the same
 * state, or stops with the right message when it can't. Most tests start the program as a child
 * process through ReplayKit.Program and compare the frames, fingerprint and tail that
 * ReplayKit.Summary reads from its output. The drift test instead drives a Session in this
 * process, so that it can write wrong fingerprints on purpose. Each test works in its own
 * temporary folder, which it deletes in a finally block, and the recording must be closed before a
 * replay opens it.
 */
using System.Diagnostics;
using Desktop.Replay;
using Engine.Core;

namespace Game.Tests.Replay;

/// <summary>Runs recorded and played back through the program, headless, as a maintainer would with a player's file.</summary>
public class RecordReplayTests
{
    /// <summary>
    /// Each row is a folder name, a scene and a console script. The script's own quit ends the run,
    /// since the command line passes no frame count; a row without it would only stop at
    /// ReplayKit.Program's time limit.
    /// </summary>
    public static TheoryData<string, string, string> Runs => new()
    {
        // A walk through the menus: settings, a switch, the store, the level grid, an open level.
        { "menus", "1", "@1 tap SettingsButton; @1.6 tap MusicButton; @2 tap SettingsClose; @2.5 tap StoreButton; @3.5 tap LevelsButton; @4.5 tap LevelButton1; @9 quit" },
        // A level won by console commands: the win pays and opens the next level.
        { "won", "3", "level 0; @1 tap ObjectiveStart; @2 killall; @8 quit" },
        // A firefight: the soldiers are alerted, the player walks, turns and fires.
        { "firefight", "3", "level 2; @1 tap ObjectiveStart; @1.5 alertall; @2 stick 0 1; @3 look 40 -5; @3.5 press fire; @5 release fire; @5.5 stick 0 0; @9 quit" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_replay_ends_in_the_state_the_recorded_run_ended_in(string name, string scene, string script)
    {
        var dir = ReplayKit.TempDir(name);
        try
        {
            var file = Path.Combine(dir, "run.rec");
            var data = Path.Combine(dir, "data");
            var (code, output, err) = ReplayKit.Program("--headless", "--data-dir", data, "--scene", scene, "--record", file, "--exec", script);
            // The child's error text serves as the assertion message, so a failed run shows its
            // own reason.
            Assert.True(code == 0, err);
            var recorded = ReplayKit.Summary(output, "record");
            // Read between the two runs: the replay is given the same data folder, so this is the
            // only moment that shows what the recorded run alone left behind.
            var recordBefore = File.ReadAllBytes(Path.Combine(data, "prefs.txt"));

            (code, output, err) = ReplayKit.Program("--headless", "--replay", file, "--data-dir", data);
            Assert.True(code == 0, err);
            var replayed = ReplayKit.Summary(output, "replay");
            // The empty third value matters as much as the fingerprint: Summary puts there
            // whatever follows the state, such as "truncated" or a drift message, so a replay that
            // ended early fails here.
            Assert.Equal((recorded.Frames, recorded.State, ""), replayed);
            // The replay ran in a scratch folder: the player's record is as the recorded run left it.
            Assert.Equal(recordBefore, File.ReadAllBytes(Path.Combine(data, "prefs.txt")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_replay_starts_from_the_recorded_record_not_the_one_on_disk_now()
    {
        var dir = ReplayKit.TempDir("record");
        try
        {
            var file = Path.Combine(dir, "run.rec");
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            // The record must be on disk before the recorded run starts, because that run's
            // starting cash of 4000 is what the recording has to carry.
            File.WriteAllText(Path.Combine(data, "prefs.txt"), "prefs 1\ni \"TotalCash\" 4000\nend 1\n");
            var (code, output, _) = ReplayKit.Program("--headless", "--data-dir", data, "--scene", "3", "--record", file, "--exec", "level 0; @0.5 status; @1 quit");
            Assert.Equal(0, code);
            Assert.Contains("cash=4000", output);
            var recorded = ReplayKit.Summary(output, "record");
            // Changing the cash to 1 between the runs tells the two sources apart: a replay that
            // read this folder would print cash=1.
            File.WriteAllText(Path.Combine(data, "prefs.txt"), "prefs 1\ni \"TotalCash\" 1\nend 1\n");

            (code, output, _) = ReplayKit.Program("--headless", "--replay", file);
            Assert.Equal(0, code);
            // The replay is given no data folder, so the 4000 printed by the replayed status
            // command has to come from the recording.
            Assert.Contains("cash=4000", output);
            Assert.Equal(recorded.State, ReplayKit.Summary(output, "replay").State);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Files_that_are_no_recording_of_this_build_get_one_line_and_exit_2()
    {
        var dir = ReplayKit.TempDir("bad");
        try
        {
            var good = Path.Combine(dir, "good.rec");
            // Thirty frames without a script are enough here, as only the bytes at the start of a
            // sound recording are needed to build the broken ones.
            var (code, _, _) = ReplayKit.Program("--headless", "--data-dir", Path.Combine(dir, "data"), "--frames", "30", "--record", good);
            Assert.Equal(0, code);
            var bytes = File.ReadAllBytes(good);
            var otherFormat = (byte[])bytes.Clone();
            // The format number starts right after the magic. Overwriting that byte leaves the
            // magic whole, so the reader gets past "is not a recording" and complains of format 99
            // instead.
            otherFormat[RecordingFormat.Magic.Length] = 99;
            var otherVersion = Path.Combine(dir, "old.rec");
            var header = new RecordingHeader { ProgramVersion = "0.9.0+old", Scene = "0" };
            // The recorder itself writes this file, with no frames, so that it is well formed and
            // only its version is wrong. The using closes it before the program opens it.
            using (var rec = new RunRecorder(header, otherVersion)) rec.Finish(0);

            // The cases fail at successive points of reading: no magic at all, then a file that
            // ends one or four bytes after the magic, then a whole file with a foreign format
            // number.
            var cases = new (string Name, byte[] Data, string Says)[]
            {
                ("text.rec", "hello\n"u8.ToArray(), "is not a recording"),
                ("empty.rec", [], "is not a recording"),
                ("short.rec", bytes[..(RecordingFormat.Magic.Length + 1)], "cut short"),
                ("header.rec", bytes[..(RecordingFormat.Magic.Length + 4)], "cut short"),
                ("format.rec", otherFormat, "format 99"),
            };
            foreach (var (name, data, says) in cases) File.WriteAllBytes(Path.Combine(dir, name), data);
            // These two names are appended only for the checks, because the loop above must not
            // write them: old.rec already exists and missing.rec has to stay absent.
            foreach (var (name, says) in cases.Select(c => (c.Name, c.Says)).Append(("old.rec", "was recorded by version 0.9.0+old")).Append(("missing.rec", "cannot be read")))
            {
                // Each case gets a data folder that doesn't exist yet. Finding it still absent
                // afterwards shows that the file was refused before anything was set up for a run.
                var home = Path.Combine(dir, "home-" + name);
                (code, var output, var err) = ReplayKit.Program("--headless", "--replay", Path.Combine(dir, name), "--data-dir", home);
                Assert.True(code == 2, $"{name}: exit {code}");
                // Dropping empty entries removes the piece after the final newline, so Single
                // passes for one line of text and fails for a stack trace.
                var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains(says, line);
                Assert.Equal("", output);
                Assert.False(Directory.Exists(home), name);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_recording_cut_inside_a_frame_plays_its_whole_frames_and_says_it_was_cut()
    {
        var dir = ReplayKit.TempDir("cut");
        try
        {
            var file = Path.Combine(dir, "run.rec");
            var (code, _, _) = ReplayKit.Program("--headless", "--data-dir", Path.Combine(dir, "data"), "--scene", "3", "--record", file,
                "--exec", "level 1; @1 tap ObjectiveStart; @1.5 alertall; @2 press fire; @6 quit");
            Assert.Equal(0, code);
            var bytes = File.ReadAllBytes(file);
            var cut = Path.Combine(dir, "cut.rec");
            // The cut goes by bytes, with no regard to where frames begin: a file of 900 bytes
            // would keep its first 600.
            File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);
            var (code2, output, _) = ReplayKit.Program("--headless", "--replay", cut);
            // A cut recording counts as playable, so the exit code is 0 and only the tail of the
            // summary line tells of the cut.
            Assert.Equal(0, code2);
            var (frames, _, rest) = ReplayKit.Summary(output, "replay");
            Assert.Equal("truncated", rest);
            // The script quits at 6 seconds, which is 360 frames at 60 a second. A replay of part
            // of it must therefore play at least one frame and at most 359.
            Assert.InRange(frames, 1, 359);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_run_killed_outright_replays_up_to_its_last_flushed_second()
    {
        var dir = ReplayKit.TempDir("killed");
        try
        {
            var file = Path.Combine(dir, "run.rec");
            // Started by hand because ReplayKit.Program waits for the child to exit, and this run
            // has to be killed midway. Its script has no quit, so it doesn't end by itself first.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--headless", "--data-dir", Path.Combine(dir, "data"), "--scene", "3",
                         "--record", file, "--exec", "level 1; @1 tap ObjectiveStart; @1.5 alertall; @2 god; @2 press fire; @4 stick 1 0" })
                psi.ArgumentList.Add(a);
            // The wait makes a new FileInfo on each pass because an instance caches its length,
            // and it gives up after 60 seconds so that a run that never flushes can't hang the
            // test.
            using (var p = Process.Start(psi)!)
            {
                // Until a few seconds of the run are flushed, then SIGKILL: nothing of the program's own shutdown runs.
                var watch = Stopwatch.StartNew();
                while (new FileInfo(file) is var f && (!f.Exists || f.Length < 400) && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
                p.Kill();
                // Kill returns before the process is gone, so this wait ensures that the child no
                // longer holds the file when the replay opens it.
                p.WaitForExit();
            }
            var (code, output, err) = ReplayKit.Program("--headless", "--replay", file);
            Assert.True(code == 0, err);
            var (frames, _, rest) = ReplayKit.Summary(output, "replay");
            // Each flushed second carries its fingerprint, and every one of them matched on the way.
            Assert.Equal("truncated", rest);
            // 120 frames are two seconds at 60 frames a second, which shows that more than the
            // opening moments survived the kill.
            Assert.True(frames >= 120, $"{frames} frames");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_replay_that_drifts_stops_at_the_first_second_that_differs_and_names_its_frame()
    {
        var dir = ReplayKit.TempDir("drift");
        try
        {
            // A recording whose fingerprints are right for two seconds, then wrong: as a build that plays differently would see it.
            var data = Path.Combine(dir, "data");
            var file = Path.Combine(dir, "run.rec");
            var options = ReplayKit.Headless(data, "3", "level 0; @1 tap ObjectiveStart; @1.5 alertall", 300);
            var checkpointFrames = new List<int>();
            using (var session = new Desktop.Host.Session(options))
            {
                session.Begin();
                // The header is borrowed from the session's own recorder, so the file passes the
                // replay's version check and names the same scene and settings. Only the frames
                // and fingerprints are written by this test.
                using var rec = new RunRecorder(session.Recorder!.Header, file);
                // The replay gets the file and not the script, so each console line must be
                // recorded as an event. The observer has to be in place before the first frame, or
                // early lines would be lost.
                session.Runtime.Console.LineObserver = line => rec.Add(new RecordedEvent(RecordedEventKind.ConsoleLine, Text: line));
                for (int i = 0; i < 300; i++)
                {
                    session.Frame(options.FrameTime);
                    // Counted from 1, so that it equals the number of frames played and can be
                    // compared with the frames value in the summary.
                    int frame = i + 1;
                    // The recorder calls this function only at the frames where it stores a
                    // fingerprint, so the list ends up holding exactly those frames.
                    rec.EndFrame(options.FrameTime, session.Runtime.Time.RealTime, () =>
                    {
                        checkpointFrames.Add(frame);
                        // The frame is added before the count is tested, so checkpoints one and
                        // two get the true hash and the third onwards get 42.
                        return checkpointFrames.Count <= 2 ? session.Runtime.HashState() : 42UL;
                    });
                }
                rec.Finish(session.Runtime.HashState());
            }
            var (code, output, _) = ReplayKit.Program("--headless", "--replay", file);
            Assert.Equal(Desktop.Host.Session.ReplayDrifted, code);
            var (frames, _, rest) = ReplayKit.Summary(output, "replay");
            // At least four checkpoints mean that a wrong one also follows the third, so stopping
            // at index 2 shows that the replay halts at the first mismatch and not at the last.
            Assert.True(checkpointFrames.Count >= 4);
            Assert.Equal(checkpointFrames[2], frames);
            Assert.Equal($"drifted after frame {checkpointFrames[2]}: the recording has state={StateHash.Format(42)}", rest);
        }
        finally { Directory.Delete(dir, true); }
    }
}
