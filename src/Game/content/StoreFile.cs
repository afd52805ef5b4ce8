using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.content;

/// <summary>
/// Reads and checks the store's catalogue, store.json. Each item sells the gun of its id in the arsenal
/// (weapons.json), or is the full arsenal; its picture is the gun's. An entry that cannot be used is left
/// out with one log line and the rest of the store is offered; a file that cannot be used at all gives one
/// log line and the built-in catalogue (the shipped file, carried inside the program), so the store always opens.
/// </summary>
public static class StoreFile
{
    public const string FileName = "store.json";

    /// <summary>Product ids sold for real money only.</summary>
    public static readonly string[] PackIds = { "cp_1", "cp_2", "cp_3", "remove_ads" };

    /// <summary>The icon of the full arsenal.</summary>
    public const string AllGunsIcon = "arsenal";

    private static readonly RunLocal<StoreCatalogue?> read = new();

    /// <summary>
    /// The catalogue in the content folder, or the built-in one with a log line when the file is refused;
    /// read once per run, so a refusal is reported once however often the menu is built.
    /// </summary>
    public static StoreCatalogue Load() => read.Value ??= Load(Path.Combine(GameContent.Root, FileName));

    public static StoreCatalogue Load(string path)
    {
        StoreCatalogue catalogue;
        try
        {
            catalogue = Parse(File.ReadAllText(path), FileName);
        }
        catch (ContentError e)
        {
            Log.Error($"store catalogue refused: {e.Message}; using the built-in catalogue");
            return BuiltIn();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"store catalogue refused: {FileName}: cannot be read ({e.Message}); using the built-in catalogue");
            return BuiltIn();
        }
        foreach (var refusal in catalogue.refused) Log.Error($"store item refused: {refusal.Message}; the rest of the store is offered");
        return catalogue;
    }

    /// <summary>
    /// The catalogue of <paramref name="json"/>, against the arsenal in use. Throws for a file that cannot be
    /// used; an entry that cannot be used is left out and kept in <see cref="StoreCatalogue.refused"/>.
    /// </summary>
    public static StoreCatalogue Parse(string json, string file) => Parse(json, file, WeaponFile.Arsenal);

    public static StoreCatalogue Parse(string json, string file, WeaponDefinition[] arsenal)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentError(file, "catalogue", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var top = new JsonEntry(doc.RootElement, file, "catalogue");
            var refused = new List<ContentError>();
            var catalogue = new StoreCatalogue
            {
                items = Offers(top, "items", arsenal, refused),
                cashPacks = Offers(top, "cashPacks", null, refused),
            };
            top.Done();
            catalogue.refused = refused.ToArray();
            return catalogue;
        }
    }

    // Items (with an arsenal) or packs (without).
    private static StoreOffer[] Offers(JsonEntry top, string field, WeaponDefinition[]? arsenal, List<ContentError> refused)
    {
        var list = new List<StoreOffer>();
        int n = 0;
        foreach (var e in top.Array(field))
        {
            try
            {
                var entry = new JsonEntry(e, top.File, $"{field}[{n}]");
                var offer = Offer(entry, arsenal);
                foreach (var earlier in list)
                    if (earlier.id == offer.id) throw entry.Error("id", $"\"{offer.id}\" is offered twice");
                list.Add(offer);
            }
            catch (ContentError error)
            {
                refused.Add(error);
            }
            n++;
        }
        return list.ToArray();
    }

    private static StoreOffer Offer(JsonEntry entry, WeaponDefinition[]? arsenal)
    {
        var offer = new StoreOffer
        {
            id = entry.String("id"),
            name = entry.String("name"),
            details = entry.String("details"),
        };
        if (arsenal != null)
        {
            if (offer.id == WeaponFile.AllGunsId) offer.icon = AllGunsIcon;
            else
            {
                offer.gun = Array.Find(arsenal, g => g.id == offer.id)
                    ?? throw entry.Error("id", $"no gun \"{offer.id}\" in {WeaponFile.FileName} (an item sells the gun of its id, or is \"{WeaponFile.AllGunsId}\")");
                if (offer.gun.key.Length == 0) throw entry.Error("id", $"the gun \"{offer.id}\" has no ownership key, so nothing could be bought");
                offer.icon = offer.gun.model;
            }
        }
        else if (Array.IndexOf(PackIds, offer.id) < 0) throw entry.Error("id", $"unknown id \"{offer.id}\" (known: {string.Join(", ", PackIds)})");
        if (offer.name.Trim().Length == 0) throw entry.Error("name", "cannot be empty");
        offer.money = entry.String("money");
        if (offer.money.Trim().Length is 0 or > 12) throw entry.Error("money", "must be a short price text, like \"$0.99\"");
        if (arsenal != null)
        {
            offer.price = entry.Int("price");
            if (offer.price < 0) throw entry.Error("price", "cannot be negative");
        }
        entry.Done();
        return offer;
    }

    /// <summary>The catalogue the program carries: the store.json it was built with.</summary>
    public static StoreCatalogue BuiltIn() => Parse(BuiltInContent.Read(FileName), FileName);
}
