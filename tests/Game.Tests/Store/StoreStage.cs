using Engine.Core;
using Engine.Prefs;
using Engine.Scenes;
using Engine.UI;
using Game.scenes;
using Game.store;

namespace Game.Tests.Store;

/// <summary>A scene that holds the store panel under a canvas, as the main menu does, opened with a chosen record.</summary>
internal static class StoreStage
{
    public const string SceneName = "StoreStage";

    /// <summary>Opens the store and lets its home sub-panel fade in.</summary>
    public static GameRun Open(Action<PreferenceStore>? record = null)
    {
        var run = new GameRun(r =>
        {
            r.Scenes.Add(new SceneDefinition(SceneName, Build));
            record?.Invoke(r.Prefs);
        });
        Reopen(run);
        return run;
    }

    /// <summary>Builds the store scene again, as the next visit to the menu does.</summary>
    public static void Reopen(GameRun run)
    {
        run.Runtime.Scenes.LoadNow(run.Runtime.Scenes.IndexOf(SceneName));
        run.Seconds(0.3f);
    }

    private static void Build()
    {
        var canvas = UiBuilder.Canvas("MenuCanvas").transform;
        StoreScreen.Build(canvas, AdsKit.AddTo());
    }

    public static StoreUIManager Manager => SceneObject.FindFirst<StoreUIManager>()!;

    public static VexilRewardedVideoCalling Rewarded => SceneObject.FindFirst<VexilRewardedVideoCalling>()!;

    public static int Cash(GameRun run) => run.Prefs.GetInt(Game.game.PrefKeys.TotalCash);

    /// <summary>Whether a control of the store is shown (its object and every parent active).</summary>
    public static bool Shown(string name) => GameRun.IsActive(Find(name));

    /// <summary>An object of the store by name, shown or not.</summary>
    public static SceneObject? Find(string name)
    {
        var panel = SceneObject.Find("Store");
        return panel?.Transform.Find(name)?.SceneObject;
    }
}
