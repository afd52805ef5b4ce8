namespace Engine.Platform;

/// <summary>A purchase request waiting for its completion, due at the end of frame <c>DueFrame</c>.</summary>
internal readonly record struct PendingPurchase(string ProductId, Action<bool, string> Completed, int DueFrame);
