namespace Engine.Platform;

/// <summary>Where a purchase stands in the ledger.</summary>
internal enum PurchaseState
{
    /// <summary>Bought, the payment not cleared.</summary>
    Pending,

    /// <summary>Paid; its grant is not known to be in the saved record yet.</summary>
    Paid,

    /// <summary>Paid and granted: the saved record holds it.</summary>
    Granted,
}
