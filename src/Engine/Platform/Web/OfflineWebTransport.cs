namespace Engine.Platform.Web;

/// <summary>The transport of headless runs: fails every request at once, so tests and CI never reach a network.</summary>
public sealed class OfflineWebTransport : IWebTransport
{
    /// <summary>The error every request ends with.</summary>
    public const string Message = "no network in a headless run";

    private static readonly Task<WebReply> Refused = Task.FromException<WebReply>(new InvalidOperationException(Message));

    /// <inheritdoc/>
    public Task<WebReply> GetAsync(Uri address, int maxBytes, CancellationToken cancel) => Refused;
}
