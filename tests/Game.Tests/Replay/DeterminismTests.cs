using Desktop.Replay;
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
    public void A_firefight_run_twice_is_the_same_every_frame_and_its_recording_replays_to_the_same_state(int level)
    {
        var dir = ReplayKit.TempDir("firefight");
        try
        {
            List<ulong> Run(string name, string? record = null)
            {
                var hashes = new List<ulong>();
                ReplayKit.RunSession(ReplayKit.Headless(Path.Combine(dir, name), "3", Firefight(level), Frames, record),
                    eachFrame: s => hashes.Add(s.Runtime.HashState()));
                return hashes;
            }
            var first = Run("a");
            var second = Run("b");
            Assert.Equal(Frames, first.Count);
            int differs = first.Zip(second).ToList().FindIndex(p => p.First != p.Second);
            Assert.True(differs < 0, $"level {level}: the runs part after frame {differs + 1}");
            // The fight happened: the state moved on through the run.
            Assert.True(first.Distinct().Count() > Frames / 2);

            var file = Path.Combine(dir, "run.rec");
            var recorded = Run("c", file);
            Assert.Equal(first, recorded);
            using var replay = RunReplay.Open(file);
            ulong replayed = ReplayKit.RunSession(replay.Shape(ReplayKit.Headless(Path.Combine(dir, "d"), "0", "", 0)), replay);
            Assert.Null(replay.DriftFrame);
            Assert.Equal(Frames, replay.Frames);
            Assert.Equal(recorded[^1], replayed);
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
