using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Prefs;
using Game.content;
using Game.game;
using Game.scenes;

namespace Bench;

/// <summary>A level being played (steady frames), building the gameplay scene, and reading a level file.</summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    private Runtime runtime = null!;
    private string levelJson = "";

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Headless = true, Seed = 3 });
        GameScenes.Register(runtime);
        runtime.Prefs.SetInt(PrefKeys.SelectedLevel, 6);
        runtime.Scenes.LoadNow(GameScenes.Gameplay);
        // Past the objective panel's first frames and the display's first refresh.
        for (int i = 0; i < 300; i++) runtime.RunFrame(1f / 60f);
        levelJson = File.ReadAllText(Path.Combine(GameContent.Root, "levels", "level07.json"));
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of level 7 with nothing happening: should allocate nothing.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        runtime.MakeCurrent();
        runtime.RunFrame(1f / 60f);
    }

    /// <summary>Reloading the gameplay scene (replay), including building the level's geometry.</summary>
    [Benchmark]
    public void ReloadLevel()
    {
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(GameScenes.Gameplay);
        runtime.RunFrame(1f / 60f);
    }

    /// <summary>Reading and checking the largest level file.</summary>
    [Benchmark]
    public LevelLayout ParseLevelFile() => LevelFile.Parse(levelJson, "levels/level07.json");
}
