using System.Net;
using System.Net.Http;

namespace Engine.Platform.Web;

/// <summary>
/// The real transport: one shared HTTP client, replies read up to the size cap and no further. Redirects are
/// followed here, not by the client: at most <see cref="MaxRedirects"/>, only to http or https on the same host.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    /// <summary>Most redirects followed for one request.</summary>
    public const int MaxRedirects = 3;

    // One client for the process: sockets are pooled and reused.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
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
        var at = address;
        for (int redirects = 0; ; redirects++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, at);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (IsRedirect(response.StatusCode))
            {
                if (redirects == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
                at = Follow(address, at, response.Headers.Location);
                continue;
            }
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

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>
    /// Where a redirect from <paramref name="from"/> may lead, or an exception saying why not: http or https, the
    /// host first asked for, on the port asked for or the scheme's own.
    /// </summary>
    internal static Uri Follow(Uri first, Uri from, Uri? location)
    {
        if (location == null) throw new HttpRequestException("redirect without a location");
        var to = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (!Application.TryParseWebAddress(to.AbsoluteUri, out var checkedTo, out var reason))
            throw new HttpRequestException($"redirect refused: {reason}");
        if (!string.Equals(checkedTo!.IdnHost, first.IdnHost, StringComparison.OrdinalIgnoreCase))
            throw new HttpRequestException($"redirect refused: host {checkedTo.IdnHost} is not {first.IdnHost}");
        if (checkedTo.Port != first.Port && !checkedTo.IsDefaultPort)
            throw new HttpRequestException($"redirect refused: port {checkedTo.Port} is not {first.Port}");
        return checkedTo;
    }
}
