using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.content;
using Game.enemies;
using Game.game;
using Game.player;
using Game.scenes;

namespace Bench;

/// <summary>
/// Thirty alerted soldiers in one level, running between their points or after the player and
/// shooting: one frame with them, and the same level without them, so the difference is theirs.
/// With <see cref="covered"/> the player stands in a walled pit and every ray is blocked; without
/// it every shot lands and the player's pain feedback runs too, and a third of them are followers.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EnemyBenchmarks
{
    private Runtime runtime = null!;

    [Params(0, 30)]
    public int soldiers;

    [Params(true, false)]
    public bool covered;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Headless = true, Seed = 5 });
        GameScenes.Register(runtime);
        runtime.Prefs.SetInt(PrefKeys.TotalLevels, 7);
        runtime.Prefs.SetInt(PrefKeys.SelectedLevel, 6);
        var layout = GameContent.Layout(6)!;
        layout.boxes.RemoveRange(1, layout.boxes.Count - 1);
        layout.enemies.Clear();
        layout.detectors.Clear();
        layout.playerStart = new LayoutPose();
        if (covered)
        {
            var wall = Color.FromHex("#777777");
            layout.boxes.Add(new LevelBox { center = new Vector3(0f, 1.5f, 3f), size = new Vector3(6.5f, 3f, 0.5f), color = wall });
            layout.boxes.Add(new LevelBox { center = new Vector3(0f, 1.5f, -3f), size = new Vector3(6.5f, 3f, 0.5f), color = wall });
            layout.boxes.Add(new LevelBox { center = new Vector3(3f, 1.5f, 0f), size = new Vector3(0.5f, 3f, 6.5f), color = wall });
            layout.boxes.Add(new LevelBox { center = new Vector3(-3f, 1.5f, 0f), size = new Vector3(0.5f, 3f, 6.5f), color = wall });
        }
        for (int i = 0; i < soldiers; i++)
        {
            float a = i * MathF.Tau / soldiers;
            float r = 8f + (i % 4) * 5f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            var place = new EnemyPlace
            {
                position = at,
                start = TerroristAI.StartBehave.IDLE,
                // Followers head for points beside the player, which would be inside the pit.
                alert = i % 3 == 0 && !covered ? TerroristAI.AlertBehave.FOLLOWER : TerroristAI.AlertBehave.WAYPOINTS,
                canAlertOther = true,
                detectorSize = new Vector3(10f, 4f, 10f),
            };
            place.route.Add(at);
            place.route.Add(new Vector3(MathF.Cos(a + 0.8f) * (r + 6f), 0f, MathF.Sin(a + 0.8f) * (r + 6f)));
            place.route.Add(new Vector3(MathF.Cos(a - 0.8f) * r, 0f, MathF.Sin(a - 0.8f) * r));
            layout.enemies.Add(place);
        }
        runtime.Scenes.LoadNow(GameScenes.Gameplay);
        var player = SceneObject.FindFirst<FPSPlayer>()!;
        player.invulnerable = true;
        // Past the start-up frames, the alerts and the first trips to the points.
        for (int i = 0; i < 900; i++) runtime.RunFrame(1f / 60f);
        if (GameManager.instance!.gameState != GameState.Gameplay) throw new InvalidOperationException("the level ended during warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of the level.</summary>
    [Benchmark]
    public void Frame()
    {
        runtime.MakeCurrent();
        runtime.RunFrame(1f / 60f);
    }
}
