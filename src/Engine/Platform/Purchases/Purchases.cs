namespace Engine.Platform;

/// <summary>
/// Real-money purchases through the store stand-in: a request shows the store's confirmation card and is
/// answered on the main thread at the end of a frame; paid purchases are granted exactly once, also across
/// a killed game (see <see cref="PurchaseSystem"/>).
/// </summary>
public static class Purchases
{
    /// <summary>Asks to buy <paramref name="productId"/>; <paramref name="completed"/> is told how it ended.</summary>
    public static void Request(string productId, Action<PurchaseResult> completed) =>
        PurchaseSystem.Current.Request(productId ?? "", completed);

    /// <summary>Tells the store how a product is shown and whether it is used up when granted.</summary>
    public static void SetProduct(string productId, string title, string price, bool consumable) =>
        PurchaseSystem.Current.SetProduct(productId, new PurchaseProduct(title, price, consumable));

    /// <summary>Receives purchases nobody asking waits for: those delivered again at a start, and restored ones.</summary>
    public static Action<PurchaseResult>? Receiver
    {
        get => PurchaseSystem.Current.Receiver;
        set => PurchaseSystem.Current.Receiver = value;
    }

    /// <summary>What a press of BUY gives.</summary>
    public static PurchaseOutcome Mode
    {
        get => PurchaseSystem.Current.Mode;
        set => PurchaseSystem.Current.Mode = value;
    }

    /// <summary>Gives every owned product back to the receiver, as a store's restore; returns how many.</summary>
    public static int Restore() => PurchaseSystem.Current.Restore();

    /// <summary>Requests asked for and not yet answered.</summary>
    public static int PendingCount => PurchaseSystem.Current.PendingCount;
}
