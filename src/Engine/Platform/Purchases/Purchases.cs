namespace Engine.Platform;

/// <summary>
/// Real-money purchases. A request completes on the main thread at the end of the next frame. No payment
/// service is connected in this version, so the stand-in declines every request unless told to approve.
/// </summary>
public static class Purchases
{
    /// <summary>The log line of a declined request.</summary>
    public const string NotAvailable = "purchases are not available in this version";

    /// <summary>Asks to buy <paramref name="productId"/>; <paramref name="completed"/> gets (success, product id) a frame later.</summary>
    public static void Request(string productId, Action<bool, string> completed) =>
        PurchaseSystem.Current.Request(productId ?? "", completed);

    /// <summary>Whether the stand-in approves requests (for tests); it declines them otherwise.</summary>
    public static bool StandInApproves
    {
        get => PurchaseSystem.Current.Approves;
        set => PurchaseSystem.Current.Approves = value;
    }

    /// <summary>Requests asked for and not yet completed.</summary>
    public static int PendingCount => PurchaseSystem.Current.PendingCount;
}
