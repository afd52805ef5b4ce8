namespace Engine.Platform;

/// <summary>What the store says about one purchase.</summary>
/// <param name="ProductId">The product asked for.</param>
/// <param name="OrderId">The store's id of the purchase ("" when none was made, as for a refused product id).</param>
/// <param name="Outcome">How it ended.</param>
public readonly record struct PurchaseResult(string ProductId, string OrderId, PurchaseOutcome Outcome)
{
    /// <summary>Whether the product is to be granted.</summary>
    public bool Success => Outcome == PurchaseOutcome.Approved;
}
