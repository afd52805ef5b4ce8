namespace Engine.Platform;

/// <summary>Where the stand-in kills the game during the next paid purchase, to see it delivered again at the next start.</summary>
public enum PurchaseKillPoint
{
    /// <summary>No kill.</summary>
    None,

    /// <summary>Right after the payment is in the ledger, before the grant.</summary>
    AfterPayment,

    /// <summary>Right after the grant is in the saved record, before the ledger says so.</summary>
    AfterRecord,
}
