namespace Engine.Platform;

/// <summary>A purchase request waiting for its completion.</summary>
internal readonly record struct PendingPurchase(string ProductId, Action<bool, string> Completed, int Frame);
