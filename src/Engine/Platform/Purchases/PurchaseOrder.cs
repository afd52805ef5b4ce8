namespace Engine.Platform;

/// <summary>One purchase in the ledger. <c>Seq</c> numbers the payments in the order they were granted (0 while pending).</summary>
internal sealed class PurchaseOrder
{
    public required string OrderId;
    public required string ProductId;
    public PurchaseState State;
    public int Seq;
}
