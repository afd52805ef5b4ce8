using Engine.Core;
using Engine.Prefs;
using Game.scenes;
using Game.store;

namespace Game.Tests.Store;

/// <summary>The main menu's store, opened from the menu as a player does, with a chosen record.</summary>
internal static class StoreStage
{
    /// <summary>Opens the menu, then the store, and lets both fade in; <paramref name="dataDir"/> keeps the record and the ledger there.</summary>
    public static GameRun Open(Action<PreferenceStore>? record = null, string? dataDir = null)
    {
        var run = new GameRun(r => record?.Invoke(r.Prefs), dataDir);
        Reopen(run);
        return run;
    }

    /// <summary>Loads the menu again and opens its store, as the next visit does.</summary>
    public static void Reopen(GameRun run)
    {
        run.Runtime.Scenes.LoadNow(GameScenes.Menu);
        run.Seconds(0.6f);
        run.Tap("StoreButton");
        run.Seconds(0.6f);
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
