using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Prefs;
using Game.content;
using Game.game;
using Game.scenes;

namespace Bench;

/// <summary>A level in play (steady frames), the switch from the loading screen into a level, and reading a level file.</summary>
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
        // The objective panel holds time at 0 until it is closed: close it, as a player does, so the level runs.
        SceneObject.FindFirst<LevelObjective>()!.ClosingPanel();
        // Past the fade-in and the display's first refresh.
        for (int i = 0; i < 300; i++) runtime.RunFrame(1f / 60f);
        if (runtime.Time.GameTime < 4f) throw new InvalidOperationException("the level is not in play: game time stands still");
        levelJson = File.ReadAllText(Path.Combine(GameContent.Root, "levels", "level07.json"));
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of level 7 in play, the player standing (soldiers on their rounds): should allocate nothing.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        runtime.MakeCurrent();
        runtime.RunFrame(1f / 60f);
    }

    /// <summary>
    /// The switch into level 7 as a player goes through it: a fresh run on the pre-level loading screen, its
    /// timed steps, the level's build and its first frame.
    /// </summary>
    [Benchmark]
    public void SwitchFromLoadingScreen()
    {
        using var r = new Runtime(new RuntimeOptions { Headless = true, Seed = 3 });
        GameScenes.Register(r);
        r.Prefs.SetInt(PrefKeys.SelectedLevel, 6);
        r.Scenes.LoadNow(GameScenes.Loading);
        for (int i = 0; i < 60 * 30 && r.Scenes.ActiveIndex != GameScenes.Gameplay; i++) r.RunFrame(1f / 60f);
        if (r.Scenes.ActiveIndex != GameScenes.Gameplay) throw new InvalidOperationException("the loading screen never led into the level");
        r.RunFrame(1f / 60f);
        runtime.MakeCurrent();
    }

    /// <summary>Reading and checking the largest level file.</summary>
    [Benchmark]
    public LevelLayout ParseLevelFile() => LevelFile.Parse(levelJson, "levels/level07.json");
}
