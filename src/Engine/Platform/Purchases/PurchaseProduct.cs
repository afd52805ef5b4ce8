namespace Engine.Platform;

/// <summary>A product as the store shows it: its title, its price text, and whether it is used up when granted (cash) or owned for good.</summary>
public readonly record struct PurchaseProduct(string Title, string Price, bool Consumable);
