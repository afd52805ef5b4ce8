/*
 * Kills a separate writer process again and again and checks that the preference record it leaves
 * is whole and has lost no acknowledged save. The test starts one thread per lane, and each lane
 * works in its own folder through RunLane. For each round RunAndKill starts the writer, collects
 * its "ack" lines and kills it after a random delay; RunLane then opens the record and compares it
 * with the last ack. The counter found on disk sets where the next round starts, so rounds within
 * a lane must run in order.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Prefs;
using Xunit.Abstractions;

namespace Engine.Tests.Prefs;

public sealed class PreferenceCrashTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    /// <summary>
    /// Four lanes of 55 make 220 kills, above the 200 the test asks for.
    /// </summary>
    private const int KillsPerLane = 55;

    // Lanes 1 and 3 save on the writer thread as the frame loop does, lanes 0 and 2 in the flushing call.
    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_readable_record_holding_every_acknowledged_write()
    {
        string writer = LocateWriter();
        var lanes = new LaneResult[Lanes];
        // Each thread writes only its own slot, and the slots are read after the joins. RunLane
        // turns exceptions into a failed result, since one escaping a thread would end the whole
        // test process.
        var threads = Enumerable.Range(0, Lanes).Select(lane => new Thread(() => lanes[lane] = RunLane(writer, lane))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        foreach (var r in lanes) output.WriteLine(r.ToString());
        var failures = lanes.Where(r => r.Failure != null).Select(r => r.Failure).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(lanes.Sum(r => r.Kills) >= 200);
        // A leftover new file means the kill landed between creating it and renaming it over the record.
        Assert.True(lanes.Sum(r => r.MidWrite) > 0, "no kill landed in the middle of a save");
    }

    private sealed record LaneResult(int Lane, int Kills, int MidWrite, int LastCounter, string? Failure)
    {
        public override string ToString() =>
            $"lane {Lane}{(Lane % 2 == 1 ? " (background)" : "")}: {Kills} kills, {MidWrite} mid-save, counter reached {LastCounter}{(Failure == null ? "" : ", FAILED: " + Failure)}";
    }

    private static LaneResult RunLane(string writer, int lane)
    {
        using var folder = new TempFolder();
        string record = folder.File("prefs.txt");
        // A fixed seed per lane repeats the chosen delays, though not the exact point in a save at
        // which a kill lands.
        var random = new Random(20261223 + lane);
        bool background = lane % 2 == 1;
        int onDisk = 0, midWrite = 0, kills = 0;
        try
        {
            for (; kills < KillsPerLane; kills++)
            {
                int start = onDisk + 1;
                var run = RunAndKill(writer, folder.Path, start, random, background);
                // Looked for before the store is opened, so the folder is seen as the kill left
                // it.
                if (File.Exists(record + ".tmp")) midWrite++;

                var log = new RecordingLog();
                using var store = new PreferenceStore(record, log.Log);
                if (log.Lines.Count > 0 || folder.MovedAside().Length > 0)
                    return Fail($"after kill {kills} the record was not readable: {string.Join("; ", log.Lines)}");
                if (run.Logged.Count > 0)
                    return Fail($"the writer logged: {string.Join("; ", run.Logged)}");

                int counter = store.GetInt("counter");
                // LastAck is -1 when the kill came before any ack, and the floor is then what the
                // previous round left. With start 13 and no ack, acked is 12, and a lane without
                // background saving may hold 12 or 13.
                int acked = Math.Max(run.LastAck, start - 1);
                // One save may have landed after the last ack, never more; saving in the background, any number may.
                if (counter < acked || (!background && counter > acked + 1))
                    return Fail($"after kill {kills} (delay {run.Delay}) the record holds {counter}, last ack {run.LastAck}, start {start}");
                // The three values belong to one write: counter 7 goes with 3.5 and "write 7". A
                // counter of 0 means nothing has been saved yet, so there is nothing to compare.
                if (counter > 0 && (store.GetFloat("half") != counter * 0.5f || store.GetString("note") != $"write {counter}"))
                    return Fail($"after kill {kills} the record mixes writes: {counter}, {store.GetFloat("half")}, {store.GetString("note")}");
                onDisk = counter;
            }
            return new LaneResult(lane, kills, midWrite, onDisk, null);
        }
        catch (Exception e)
        {
            return Fail(e.ToString());
        }

        // Reads the lane's counts at the moment of failure; kills then leaves out the round that
        // failed.
        LaneResult Fail(string why) => new(lane, kills, midWrite, onDisk, why);
    }

    private sealed record Run(int LastAck, List<string> Logged, string Delay);

    private static Run RunAndKill(string writer, string dataDir, int start, Random random, bool background)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add(start.ToString(CultureInfo.InvariantCulture));
        if (background) info.ArgumentList.Add("background");

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
        int lastAck = -1;
        var logged = new List<string>();
        var firstAck = new ManualResetEventSlim();
        // Both output pipes are drained while the writer runs, because a full pipe would block it
        // and stall its saves.
        var stderr = process.StandardError.ReadToEndAsync();
        var reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    // Stored before the event is set, so a waiter that wakes finds at least this
                    // ack. Later acks keep overwriting it until the pipe closes.
                    Volatile.Write(ref lastAck, int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                    firstAck.Set();
                }
                else logged.Add(line);
            }
        });
        reader.Start();

        string delay;
        // About one round in eight is timed from process start instead of from the first ack.
        if (random.Next(8) == 0)
        {
            // Sometimes while it starts up and reads the record.
            int ms = random.Next(0, 80);
            delay = $"{ms} ms from start";
            Thread.Sleep(ms);
        }
        else
        {
            if (!firstAck.Wait(TimeSpan.FromSeconds(20)))
                throw new InvalidOperationException("the writer acknowledged nothing: " + Finish(process, stderr));
            // Saves take well under a millisecond to a few, so these land before, during and after them.
            double ms = random.NextDouble() * random.NextDouble() * 6;
            // Multiplying two random numbers favours short delays: below 6 ms, 1.5 ms on average.
            // The wait spins because Thread.Sleep is too coarse for fractions of a millisecond.
            delay = $"{ms:0.000} ms after the first ack";
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(20);
        }

        // A writer that ended by itself was not interrupted, so the round is an error and not a
        // kill.
        if (process.HasExited)
            throw new InvalidOperationException($"the writer exited on its own ({process.ExitCode}): " + Finish(process, stderr));
        process.Kill();
        process.WaitForExit();
        reader.Join(); // the acks still in the pipe were printed before the kill
        return new Run(Volatile.Read(ref lastAck), logged, delay);
    }

    private static string Finish(Process process, Task<string> stderr)
    {
        // The process must end first, since its error stream is read to the end and stays open
        // while it runs. The wait is bounded, and a timeout gives an empty text.
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        return stderr.Wait(TimeSpan.FromSeconds(5)) ? stderr.Result : "";
    }

    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        // Reuses the dotnet host running the tests, if there is one; otherwise takes
        // DOTNET_HOST_PATH when it is set and not empty, and last the "dotnet" found on the search
        // path.
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    // Engine.Tests references PrefsWriter so it is built alongside, into the same configuration and framework
    // folders as this assembly; mirror this assembly's place under tests/Engine.Tests into tests/PrefsWriter.
    private static string LocateWriter()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (dir.Name != "Engine.Tests" || !File.Exists(Path.Combine(dir.FullName, "Engine.Tests.csproj"))) continue;
            // From tests/Engine.Tests/bin/Debug/x the relative part is bin/Debug/x, which leads to
            // tests/PrefsWriter/bin/Debug/x/PrefsWriter.dll.
            string relative = Path.GetRelativePath(dir.FullName, here.FullName);
            string writer = Path.Combine(dir.Parent!.FullName, "PrefsWriter", relative, "PrefsWriter.dll");
            if (File.Exists(writer)) return writer;
            throw new FileNotFoundException($"PrefsWriter was not built where expected: {writer}");
        }
        throw new DirectoryNotFoundException($"tests/Engine.Tests not found above {here.FullName}");
    }
}
