using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.content;

/// <summary>
/// Reads and checks the store's catalogue, store.json. A file that cannot be used gives one log line and
/// the built-in catalogue, so the store always opens.
/// </summary>
public static class StoreFile
{
    public const string FileName = "store.json";

    /// <summary>Item ids the store can grant for cash (and real money).</summary>
    public static readonly string[] ItemIds = { "mp5", "ak47", "shotgun", "m4rifle", "sniperrifle", "grenades", "unlock_guns" };

    /// <summary>Product ids sold for real money only.</summary>
    public static readonly string[] PackIds = { "cp_1", "cp_2", "cp_3", "remove_ads" };

    /// <summary>Icons an item may show: the weapon models, and "arsenal" for the whole set.</summary>
    public static readonly string[] Icons = { "smg", "ak", "rifle", "shotgun", "sniper", "grenade", "arsenal" };

    private static readonly RunLocal<StoreCatalogue?> read = new();

    /// <summary>
    /// The catalogue in the content folder, or the built-in one with a log line when the file is refused;
    /// read once per run, so a refused file is reported once however often the menu is built.
    /// </summary>
    public static StoreCatalogue Load() => read.Value ??= Load(Path.Combine(GameContent.Root, FileName));

    public static StoreCatalogue Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), FileName);
        }
        catch (ContentError e)
        {
            Log.Error($"store catalogue refused: {e.Message}; using the built-in catalogue");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store catalogue refused: {FileName}: cannot be read ({e.Message}); using the built-in catalogue");
        }
        return BuiltIn();
    }

    public static StoreCatalogue Parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentError(file, "catalogue", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var top = new JsonEntry(doc.RootElement, file, "catalogue");
            var catalogue = new StoreCatalogue
            {
                items = Offers(top, "items", ItemIds, true),
                cashPacks = Offers(top, "cashPacks", PackIds, false),
            };
            top.Done();
            return catalogue;
        }
    }

    private static StoreOffer[] Offers(JsonEntry top, string field, string[] ids, bool sold)
    {
        var list = new List<StoreOffer>();
        int n = 0;
        foreach (var e in top.Array(field))
        {
            var entry = new JsonEntry(e, top.File, $"{field}[{n++}]");
            var offer = new StoreOffer
            {
                id = entry.String("id"),
                name = entry.String("name"),
                details = entry.String("details"),
            };
            if (Array.IndexOf(ids, offer.id) < 0) throw entry.Error("id", $"unknown id \"{offer.id}\" (known: {string.Join(", ", ids)})");
            foreach (var earlier in list)
                if (earlier.id == offer.id) throw entry.Error("id", $"\"{offer.id}\" is offered twice");
            if (offer.name.Trim().Length == 0) throw entry.Error("name", "cannot be empty");
            offer.money = entry.String("money");
            if (offer.money.Trim().Length is 0 or > 12) throw entry.Error("money", "must be a short price text, like \"$0.99\"");
            if (sold)
            {
                offer.price = entry.Int("price");
                if (offer.price < 0) throw entry.Error("price", "cannot be negative");
                offer.icon = entry.String("icon");
                if (Array.IndexOf(Icons, offer.icon) < 0) throw entry.Error("icon", $"unknown icon \"{offer.icon}\" (known: {string.Join(", ", Icons)})");
            }
            entry.Done();
            list.Add(offer);
        }
        return list.ToArray();
    }

    /// <summary>The catalogue the store falls back on: the file's own offers, kept here so a broken file costs nothing.</summary>
    public static StoreCatalogue BuiltIn() => new()
    {
        items = new[]
        {
            Item("mp5", "HK MP5", "Powerfull gun with high accuracy & damage", 250, "smg", "$0.99"),
            Item("ak47", "AK-47", "Hard-hitting assault rifle that never jams", 900, "ak", "$1.99"),
            Item("m4rifle", "M4 Rifle", "Fast, steady fire for every range", 1400, "rifle", "$2.99"),
            Item("shotgun", "Shotgun", "Clears a room in one blast up close", 600, "shotgun", "$1.49"),
            Item("sniperrifle", "Sniper Rifle", "Scoped rifle: one shot, one kill from afar", 2000, "sniper", "$3.99"),
            Item("grenades", "Hand Grenades", "A full pouch of grenades in every mission", 300, "grenade", "$0.99"),
            Item("unlock_guns", "Full Arsenal", "Every gun of the armoury, unlocked for good", 5000, "arsenal", "$9.99"),
        },
        cashPacks = new[]
        {
            Item("cp_1", "Basic Bundle", "You will get 1000 Cash", 0, "", "$0.99"),
            Item("cp_2", "Soldier Bundle", "You will get 5000 Cash", 0, "", "$3.99"),
            Item("cp_3", "Commander Bundle", "You will get 10000 Cash", 0, "", "$6.99"),
            Item("remove_ads", "No Ads", "Plays every mission without ads", 0, "", "$2.99"),
        },
    };

    private static StoreOffer Item(string id, string name, string details, int price, string icon, string money) =>
        new() { id = id, name = name, details = details, price = price, icon = icon, money = money };
}
