using Engine.Core;
using Engine.Scenes;
using Game.content;
using Game.enemies;
using Game.game;

namespace Game.scenes;

/// <summary>The game's build list.</summary>
public static class GameScenes
{
    /// <summary>Build index of the start-up loading screen.</summary>
    public const int Startup = 0;

    /// <summary>Build index of the main menu.</summary>
    public const int Menu = 1;

    /// <summary>Build index of the pre-level loading screen, "Loading 1".</summary>
    public const int Loading = 2;

    /// <summary>Build index of the gameplay scene.</summary>
    public const int Gameplay = 3;

    /// <summary>Name of the helicopter drop cut-scene.</summary>
    public const string CutScene = "CutScene";

    /// <summary>Puts the game's scenes into the build list, by position, and the game's console commands.</summary>
    public static void Register(Runtime runtime)
    {
        // The game's statics of a run are RunLocal values: a new engine starts them all afresh, nothing to reset here.
        // The ad networks and their console commands are there from the start.
        _ = Engine.Platform.Ads.AdSystem.Current;

        // PERF: the sounds are made on a worker from the start, so no screen waits for their synthesis.
        SoundSynthesis.StartAhead();

        var scenes = runtime.Scenes;
        scenes.Set(Startup, new SceneDefinition("Startup", StartupScene.Build));
        // PERF: the menu's and a level's pictures are painted on a worker while the loading screen before them shows.
        scenes.Set(Menu, new SceneDefinition("MainMenu", ScenePictures.Menu.Build(MainMenuScene.Build), ScenePictures.Menu.Prepare()));
        scenes.Set(Loading, new SceneDefinition("Loading 1", LoadingScene.Build));
        scenes.Set(Gameplay, new SceneDefinition("Gameplay", ScenePictures.Level.Build(GameplayScene.Build), ScenePictures.Level.Prepare(GameplayScene.Prepare)));
        scenes.Set(4, new SceneDefinition(CutScene, CutSceneScene.Build));
        GameCommands.Register(runtime);
        Game.store.InappGrants.Connect();
        runtime.HashingState += RunFingerprint.AddTo;
    }
}
