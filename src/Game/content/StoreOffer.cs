namespace Game.content;

/// <summary>One offer of the store's catalogue: a gun or grenade item (with a cash price), the full arsenal, or a real-money pack.</summary>
public sealed class StoreOffer
{
    public string id = "";
    public string name = "";
    public string details = "";

    /// <summary>Cash price; 0 for the real-money packs, which have none.</summary>
    public int price;

    /// <summary>The real-money price as the store shows it, like "$0.99".</summary>
    public string money = "";

    /// <summary>Icon of the item: its gun's model, or "arsenal" for the full arsenal; empty for packs.</summary>
    public string icon = "";

    /// <summary>The gun the item sells (its id is the gun's); null for the full arsenal and the packs.</summary>
    public WeaponDefinition? gun;
}
