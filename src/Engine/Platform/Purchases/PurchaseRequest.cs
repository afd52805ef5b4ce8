namespace Engine.Platform;

/// <summary>A purchase asked for and not yet answered; <c>Completed</c> is told how it ended.</summary>
internal sealed class PurchaseRequest
{
    public required string ProductId;
    public required Action<PurchaseResult> Completed;

    /// <summary>The card's answer once given: true for buy.</summary>
    public bool? Bought;
}
