namespace Game.content;

/// <summary>One offer of the store's catalogue: a gun or grenade item (with a cash price and an icon) or a real-money pack.</summary>
public sealed class StoreOffer
{
    public string id = "";
    public string name = "";
    public string details = "";

    /// <summary>Cash price; 0 for the real-money packs, which have none.</summary>
    public int price;

    /// <summary>The real-money price as the store shows it, like "$0.99".</summary>
    public string money = "";

    /// <summary>Icon of the item (a weapon model name, or "arsenal"); empty for packs.</summary>
    public string icon = "";
}
