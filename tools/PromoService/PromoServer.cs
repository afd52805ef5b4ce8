using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace PromoService;

/// <summary>
/// The cross-promotion service on the loopback address: <c>GET /inapp/PACKAGE</c> gives the list of games to
/// promote to that game (a bare JSON array of <c>Package</c>, <c>HeaderImage</c>, <c>icon</c>), <c>GET /scrapee/PACKAGE</c>
/// one game's splash record (<c>pakagenname</c>, <c>header</c>, <c>icon</c>, <c>name</c>, <c>bit</c>), and
/// <c>GET /pictures/PACKAGE-header.png</c> or <c>-icon.png</c> the pictures, drawn on first request.
/// </summary>
public sealed class PromoServer : IAsyncDisposable
{
    /// <summary>How long a slow reply waits unless told.</summary>
    public static readonly TimeSpan DefaultSlowDelay = TimeSpan.FromSeconds(12);

    private static readonly JsonSerializerOptions Exact = new() { PropertyNamingPolicy = null };

    private readonly WebApplication app;
    private readonly IReadOnlyList<SampleGame> games;
    private readonly ConcurrentDictionary<string, byte[]> pictures = new(StringComparer.Ordinal);
    private int requests;

    private PromoServer(WebApplication app, IReadOnlyList<SampleGame> games)
    {
        this.app = app;
        this.games = games;
    }

    /// <summary>The address the service answers on, like http://127.0.0.1:5080.</summary>
    public string Address { get; private set; } = "";

    /// <summary>How it misbehaves now; can be changed while it runs.</summary>
    public PromoFault Fault { get; set; }

    /// <summary>How long a slow reply waits.</summary>
    public TimeSpan SlowDelay { get; set; } = DefaultSlowDelay;

    /// <summary>Requests received so far.</summary>
    public int Requests => requests;

    /// <summary>The folder of sample games beside the program.</summary>
    public static string DefaultGamesFolder => Path.Combine(AppContext.BaseDirectory, "games");

    /// <summary>Starts the service on 127.0.0.1 at <paramref name="port"/> (0: a free port, see <see cref="Address"/>).</summary>
    public static async Task<PromoServer> StartAsync(int port, PromoFault fault = PromoFault.None, string? gamesFolder = null)
    {
        var games = SampleGame.Load(gamesFolder ?? DefaultGamesFolder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new PromoServer(app, games) { Fault = fault };
        server.Map();
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetService(typeof(IServer)) is IServer s ? s.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() : null;
        server.Address = (address ?? $"http://127.0.0.1:{port}").Replace("[::1]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>Runs until the process is told to stop.</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Stops answering; requests in flight are cut off.</summary>
    public async ValueTask DisposeAsync()
    {
        using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try { await app.StopAsync(quick.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        await app.DisposeAsync().ConfigureAwait(false);
    }

    private void Map()
    {
        app.Use(async (context, next) =>
        {
            Interlocked.Increment(ref requests);
            if (await Misbehave(context).ConfigureAwait(false)) return;
            await next(context).ConfigureAwait(false);
        });
        app.MapGet("/inapp/{package}", (HttpContext c, string package) => Json(List(c, package)));
        app.MapGet("/scrapee/{package}", (HttpContext c, string package) => Json(Splash(c, package)));
        app.MapGet("/pictures/{file}", (string file) => PictureFile(file));
    }

    // The games for one asking game: every sample but itself, in the folder's order.
    private List<Dictionary<string, string>> List(HttpContext c, string asker) =>
        games.Where(g => g.Package != asker).Select(g => new Dictionary<string, string>
        {
            ["Package"] = g.Package,
            ["HeaderImage"] = PictureAddress(c, g, "header"),
            ["icon"] = PictureAddress(c, g, "icon"),
        }).ToList();

    private Dictionary<string, object> Splash(HttpContext c, string asker)
    {
        var g = games.FirstOrDefault(x => x.Package != asker) ?? games[0];
        return new Dictionary<string, object>
        {
            ["pakagenname"] = g.Package,
            ["header"] = PictureAddress(c, g, "header"),
            ["icon"] = PictureAddress(c, g, "icon"),
            ["name"] = g.Name,
            ["bit"] = 1,
        };
    }

    private static string PictureAddress(HttpContext c, SampleGame g, string kind) =>
        $"{c.Request.Scheme}://{c.Request.Host}/pictures/{Uri.EscapeDataString(g.Package)}-{kind}.png";

    private IResult PictureFile(string file)
    {
        if (!file.EndsWith(".png", StringComparison.Ordinal)) return Results.NotFound();
        string stem = file[..^4];
        bool header = stem.EndsWith("-header", StringComparison.Ordinal);
        bool icon = stem.EndsWith("-icon", StringComparison.Ordinal);
        if (!header && !icon) return Results.NotFound();
        string package = stem[..stem.LastIndexOf('-')];
        var game = games.FirstOrDefault(g => g.Package == package);
        if (game == null) return Results.NotFound();
        var png = pictures.GetOrAdd(file, _ =>
        {
            var p = header ? GamePictures.Header(game) : GamePictures.Icon(game);
            return PngFile.Encode(p.Width, p.Height, p.Pixels);
        });
        return Results.Bytes(png, "image/png");
    }

    private static IResult Json(object value) => Results.Text(JsonSerializer.Serialize(value, Exact), "application/json", Encoding.UTF8);

    // True when the fault has answered the request (or refused to).
    private async Task<bool> Misbehave(HttpContext c)
    {
        bool picture = c.Request.Path.StartsWithSegments("/pictures");
        switch (Fault)
        {
            case PromoFault.Slow:
                try { await Task.Delay(SlowDelay, c.RequestAborted).ConfigureAwait(false); }
                catch (OperationCanceledException) { return true; }
                return false;
            case PromoFault.Error500:
                c.Response.StatusCode = 500;
                await c.Response.WriteAsync("the promotion service is broken", c.RequestAborted).ConfigureAwait(false);
                return true;
            case PromoFault.Garbage:
                c.Response.ContentType = picture ? "image/png" : "application/json";
                if (picture) await c.Response.Body.WriteAsync(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5 }, c.RequestAborted).ConfigureAwait(false);
                else await c.Response.WriteAsync("[{\"Package\": 12, \"HeaderImage\": [true], \"icon\": {", c.RequestAborted).ConfigureAwait(false);
                return true;
            case PromoFault.Drop:
                c.Abort();
                return true;
            case PromoFault.Huge:
                if (picture)
                {
                    c.Response.ContentType = "image/png";
                    await c.Response.Body.WriteAsync(PngFile.HeaderOnly(30_000, 30_000), c.RequestAborted).ConfigureAwait(false);
                }
                else
                {
                    // Two megabytes of games, twice what the game reads.
                    c.Response.ContentType = "application/json";
                    var one = "{\"Package\":\"com.sandstormops.padding\",\"HeaderImage\":\"\",\"icon\":\"\"},";
                    var sb = new StringBuilder("[");
                    while (sb.Length < 2 << 20) sb.Append(one);
                    sb.Length--;
                    sb.Append(']');
                    await c.Response.WriteAsync(sb.ToString(), c.RequestAborted).ConfigureAwait(false);
                }
                return true;
            case PromoFault.Redirect:
                // Another host, another port, another scheme than the one asked.
                c.Response.Redirect("ftp://127.0.0.2:21" + c.Request.Path + c.Request.QueryString);
                return true;
            default:
                return false;
        }
    }
}
