using Engine.Core;
using Engine.Scenes;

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

    /// <summary>Puts the game's scenes into the build list, by position.</summary>
    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        scenes.Set(Startup, new SceneDefinition("Startup", () => Placeholder("Startup")));
        scenes.Set(Menu, new SceneDefinition("MainMenu", () => Placeholder("MainMenu")));
        scenes.Set(Loading, new SceneDefinition("Loading 1", () => Placeholder("Loading 1")));
        scenes.Set(Gameplay, new SceneDefinition("Gameplay", () => Placeholder("Gameplay")));
        scenes.Set(4, new SceneDefinition(CutScene, () => Placeholder(CutScene)));
    }

    private static void Placeholder(string name) => _ = new SceneObject(name);
}
