using Engine.Core;
using Engine.Platform;
using Engine.Prefs;
using Game.content;
using Game.game;

namespace Game.store;

/// <summary>
/// What each real-money product grants, and the game's side of the store: the products as the store shows
/// them, and the receiver of purchases that arrive with no store screen waiting (delivered again at a start,
/// or restored after the record was lost).
/// </summary>
public static class InappGrants
{
    /// <summary>Products used up when granted; the others are owned for good and can be restored.</summary>
    public static bool IsConsumable(string id) => id is "cp_1" or "cp_2" or "cp_3";

    /// <summary>Tells the store the catalogue's products and takes the purchases it delivers on its own.</summary>
    public static void Connect()
    {
        var catalogue = StoreFile.Load();
        foreach (var offer in catalogue.items) Purchases.SetProduct(offer.id, offer.name, offer.money, IsConsumable(offer.id));
        foreach (var offer in catalogue.cashPacks) Purchases.SetProduct(offer.id, offer.name, offer.money, IsConsumable(offer.id));
        Purchases.Receiver = Receive;
    }

    /// <summary>Grants a product into the saved record; false for an id that grants nothing.</summary>
    public static bool Grant(string pId)
    {
        // A gun's product is its id in the arsenal, whatever the store's catalogue offers now: a purchase is never lost.
        if (pId == WeaponFile.AllGunsId)
        {
            Prefs.SetInt(PrefKeys.UnlockAllGuns, 1);
            return true;
        }
        if (WeaponFile.Find(pId) is { key.Length: > 0 } gun)
        {
            Prefs.SetInt(gun.key, 1);
            return true;
        }
        switch (pId)
        {
            case "cp_1" or "cp_2" or "cp_3": RecordValues.AddCash(PackCash(pId)); break;
            case "remove_ads":
                Prefs.SetInt(PrefKeys.ShowAds, 0);
                // The ad layer reads this flag; the purchase would otherwise remove nothing.
                Prefs.SetInt(PrefKeys.productPurchased, 1);
                break;
            default: return false;
        }
        return true;
    }

    /// <summary>The cash a cash pack grants; 0 for any other product.</summary>
    public static int PackCash(string id) => id switch { "cp_1" => 1000, "cp_2" => 5000, "cp_3" => 10000, _ => 0 };

    // A store on screen grants through its own completion point, so its display follows.
    private static void Receive(PurchaseResult result)
    {
        var store = SceneObject.FindFirst<StoreUIManager>();
        if (store != null) store.OnPurchasedInapp(result.Success, result.ProductId);
        else if (result.Success) Grant(result.ProductId);
    }
}
