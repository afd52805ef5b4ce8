using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.game;
using Game.menus;
using Game.scenes;

namespace Game.Tests.CutScene;

/// <summary>The cut-scene loaded headless for a chosen level, with the steps a player takes through it.</summary>
internal static class CutSceneRun
{
    /// <summary>Seconds from the scene's start until the jump button shows: the flight and its fade.</summary>
    public const float UntilJump = CutSceneController.FlightSeconds + CutSceneController.FlightFadeSeconds;

    /// <summary>Loads "CutScene" with "SelectedLevel" set and, unless null, "skip".</summary>
    public static GameRun Start(int level, int? skip = null)
    {
        var run = new GameRun(r =>
        {
            r.Prefs.SetInt(PrefKeys.SelectedLevel, level);
            if (skip is { } s) r.Prefs.SetInt(PrefKeys.skip, s);
        });
        run.Runtime.Scenes.LoadNow(run.Runtime.Scenes.IndexOf(GameScenes.CutScene));
        return run;
    }

    /// <summary>Starts the scene and waits through the flight until the jump button is up.</summary>
    public static GameRun AtTheDoor(int level, int? skip = null)
    {
        var run = Start(level, skip);
        run.Seconds(UntilJump + 0.1f);
        return run;
    }

    public static string Scene(GameRun run) => run.Runtime.Scenes.ActiveName;

    public static CutSceneController Controller => SceneObject.FindFirst<CutSceneController>()!;

    /// <summary>The body that falls now: the parachutist once the canopy is out, else the jumper.</summary>
    public static Rigidbody? Faller()
    {
        var flyer = SceneObject.FindWithTag(Tags.Flyer);
        if (flyer?.Name == "Parachutist") return flyer.GetComponent<Rigidbody>();
        return SceneObject.Find("Jumper")?.GetComponent<Rigidbody>();
    }

    /// <summary>Frames until the condition holds, at most <paramref name="seconds"/>; false when it never did.</summary>
    public static bool Until(GameRun run, Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds / GameRun.Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            run.Frames(1);
        }
        return condition();
    }

    public static int ActiveCameras() => SceneObject.FindAll<Engine.Rendering.Camera>().Count;

    public static Vector3 Position(string name) => GameRun.Object(name).Transform.Position;
}
