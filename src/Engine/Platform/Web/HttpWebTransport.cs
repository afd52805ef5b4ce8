using System.Net.Http;

namespace Engine.Platform.Web;

/// <summary>The real transport: one shared HTTP client, replies read up to the size cap and no further.</summary>
public sealed class HttpWebTransport : IWebTransport
{
    // One client for the process: sockets are pooled and reused.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(WebSystem.TimeoutSeconds),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The request's own deadline rules, measured on the engine's clock.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <inheritdoc/>
    public async Task<WebReply> GetAsync(Uri address, int maxBytes, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode) return new WebReply(status, Array.Empty<byte>());
        if (response.Content.Headers.ContentLength > maxBytes) throw new InvalidDataException(WebSystem.TooLarge(maxBytes));
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) break;
            if (body.Length + n > maxBytes) throw new InvalidDataException(WebSystem.TooLarge(maxBytes));
            body.Write(chunk, 0, n);
        }
        return new WebReply(status, body.ToArray());
    }
}
