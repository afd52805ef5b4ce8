using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Replay;

/// <summary>The same seed and input make the same run, frame for frame; a recording replays to the same state.</summary>
public class DeterminismTests
{
    private const int Frames = 600;

    // Alerted soldiers shooting at a player who walks, turns and fires (and outlives the ten seconds).
    private static string Firefight(int level) =>
        $"level {level}; @0.3 tap ObjectiveStart; @0.4 god; @0.5 alertall; @1 stick 0 1; @1.5 look 30 0; @2 press fire; @4 release fire; " +
        "@4.5 stick 1 0; @5 look -20 3; @5.5 press fire; @8 release fire; @8.5 stick 0 0";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(24)]
    public void A_firefight_launched_twice_records_the_same_run_and_its_recording_replays_to_the_same_state(int level)
    {
        // Two launches of the program with the same seed and input, each recorded: the recordings hold the same steps,
        // inputs and fingerprints (one a second, and the last), byte for byte. Then a third launch replays one.
        var dir = ReplayKit.TempDir("firefight");
        try
        {
            (int Frames, string State, string Tail) Record(string name)
            {
                var (code, output, err) = ReplayKit.Program("--headless", "--data-dir", Path.Combine(dir, name), "--scene", "3", "--seed", "7",
                    "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", Path.Combine(dir, name + ".rec"), "--exec", Firefight(level));
                Assert.True(code == 0, err);
                return ReplayKit.Summary(output, "record");
            }
            var recorded = Record("a");
            Assert.Equal(recorded, Record("b"));
            Assert.Equal(Frames, recorded.Frames);
            var file = Path.Combine(dir, "a.rec");
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(dir, "b.rec")));
            var (code, output, err) = ReplayKit.Program("--headless", "--replay", file);
            Assert.True(code == 0, err + output);
            Assert.Equal((Frames, recorded.State, ""), ReplayKit.Summary(output, "replay"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Effects_draw_from_their_own_stream_so_an_added_one_leaves_the_fight_as_it_was()
    {
        List<ulong> Fight(Action? eachFrame)
        {
            using var run = GameRun.Level(2);
            run.Run("alertall");
            run.Run("press fire");
            var hashes = new List<ulong>();
            for (int i = 0; i < 300; i++)
            {
                eachFrame?.Invoke();
                run.Runtime.RunFrame(GameRun.Frame);
                hashes.Add(run.Runtime.HashState());
            }
            return hashes;
        }
        int frame = 0;
        var plain = Fight(null);
        // A new burst of sparks every ten frames: it draws from the looks.
        var withEffect = Fight(() =>
        {
            if (frame++ % 10 != 0) return;
            var fx = new SceneObject("extra sparks");
            fx.AddComponent<ParticleSystem>(ParticlePresets.Explosion);
        });
        Assert.Equal(plain, withEffect);
        // The fingerprint does see the rules: one more draw from them changes the fight.
        frame = 0;
        var withRuleDraw = Fight(() => { if (frame++ == 20) RandomValue.Range(0, 10); });
        Assert.NotEqual(plain[^1], withRuleDraw[^1]);
    }
}
