using Engine.Prefs;
using Game.content;
using Game.game;

namespace Game.bot;

/// <summary>
/// The record a player brings to a level of the campaign: every earlier level won, its cash spent in
/// the store on the guns a player buys first (the MP5, grenades, the AK-47, then the M4).
/// </summary>
public static class CampaignRecord
{
    private static readonly string[] Buys = { "mp5", "grenades", "ak47", "m4rifle" };

    // The store's own prices and the arsenal's ownership keys, in the order bought.
    private static IEnumerable<(string Key, int Price)> Purchases()
    {
        var items = StoreFile.Load().items;
        foreach (var id in Buys)
        {
            var item = Array.Find(items, i => i.id == id);
            if (item?.gun != null) yield return (item.gun.key, item.price);
        }
    }

    /// <summary>Writes the record of a player about to play level <paramref name="level"/> (0-based).</summary>
    public static void Apply(PreferenceStore prefs, int level)
    {
        var levels = GameContent.Missions[0].Levels;
        int cash = 0;
        for (int i = 0; i < level && i < levels.Length; i++) cash += levels[i].reward;
        foreach (var (key, price) in Purchases())
        {
            if (cash < price) break;
            cash -= price;
            prefs.SetInt(key, 1);
        }
        prefs.SetInt(PrefKeys.TotalCash, cash);
        prefs.SetInt(PrefKeys.TotalLevels, level + 1);
        // The first level is met as a new player meets it: with the tutorial.
        prefs.SetInt(PrefKeys.SelectedLevel, level);
    }

    /// <summary>The guns the record owns, for the campaign's table.</summary>
    public static string Owned(int level)
    {
        var levels = GameContent.Missions[0].Levels;
        int cash = 0;
        for (int i = 0; i < level && i < levels.Length; i++) cash += levels[i].reward;
        var owned = "pistol";
        foreach (var (key, price) in Purchases())
        {
            if (cash < price) break;
            cash -= price;
            owned += "+" + key;
        }
        return owned;
    }
}
