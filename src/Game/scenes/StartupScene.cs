using Engine.Core;
using Game.content;
using Game.game;
using Game.menus;

namespace Game.scenes;

/// <summary>Builds the start-up loading screen (build index 0): the catalogue, the surviving sound and ad objects, the title and its bar.</summary>
public static class StartupScene
{
    public static void Build()
    {
        new SceneObject("GameData").AddComponent<GameData>(d => d.Missions = GameContent.Missions);
        SoundKit.AddTo();
        AdsKit.AddTo();
        LoadingScreenKit.WarmUp();

        var canvas = LoadingScreenKit.Backdrop("Loading");
        LoadingScreenKit.Title(canvas, 150f, 96f, "DESERT COUNTER-TERROR OPERATIONS");
        var screen = new loding();
        LoadingScreenKit.Bar(canvas, screen, "");
        canvas.SceneObject.Attach(screen);
    }
}
