using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.scenes;

namespace Bench;

/// <summary>
/// Frames of the screens around the levels: the main menu's level grid with a briefing half typed, and the
/// pre-level loading screen in its timed steps (scaled time stopped, so each stays on that screen).
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private Runtime menu = null!;
    private Runtime loading = null!;

    [GlobalSetup]
    public void Setup()
    {
        menu = new Runtime(new RuntimeOptions { Headless = true, Seed = 3 });
        GameScenes.Register(menu);
        menu.Scenes.LoadNow(GameScenes.Menu);
        for (int i = 0; i < 60; i++) menu.RunFrame(1f / 60f);
        menu.Console.Execute("tap LevelsButton");
        for (int i = 0; i < 60; i++) menu.RunFrame(1f / 60f);
        // A locked level: the refusal types for a long while and the menu stays.
        menu.Console.Execute("tap LevelButton9");
        for (int i = 0; i < 120; i++) menu.RunFrame(1f / 60f);
        // Scaled time stands still from here, so the briefing stays half typed however long the run.
        menu.Time.TimeScale = 0f;

        loading = new Runtime(new RuntimeOptions { Headless = true, Seed = 3 });
        GameScenes.Register(loading);
        loading.Scenes.LoadNow(GameScenes.Loading);
        for (int i = 0; i < 60; i++) loading.RunFrame(1f / 60f);
        // The timed steps stand still, so the screen never moves on to the level.
        loading.Time.TimeScale = 0f;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        menu.Dispose();
        loading.Dispose();
    }

    /// <summary>One frame of the level grid with the briefing typing: should allocate nothing.</summary>
    [Benchmark]
    public void LevelSelectionFrame()
    {
        menu.MakeCurrent();
        menu.RunFrame(1f / 60f);
    }

    /// <summary>One frame of the pre-level loading screen in its timed steps: should allocate nothing.</summary>
    [Benchmark]
    public void LoadingScreenFrame()
    {
        loading.MakeCurrent();
        loading.RunFrame(1f / 60f);
    }
}
