namespace Engine.Platform.Web;

/// <summary>
/// Moves the bytes of one GET. Called on the main thread; the returned task may complete on any thread.
/// Replaceable, so tests answer requests without a network.
/// </summary>
public interface IWebTransport
{
    /// <summary>Fetches <paramref name="address"/> (already checked: http or https); a body over <paramref name="maxBytes"/> may be cut off or refused.</summary>
    Task<WebReply> GetAsync(Uri address, int maxBytes, CancellationToken cancel);
}
