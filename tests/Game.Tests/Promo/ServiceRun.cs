using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Platform.Web;
using Game.ads;
using Game.content;
using Game.scenes;
using PromoService;

namespace Game.Tests.Promo;

/// <summary>The real main menu, headless, talking over HTTP to the promotion service started on a free loopback port.</summary>
internal sealed class ServiceRun : IDisposable
{
    private ServiceRun(PromoServer server)
    {
        Server = server;
        Run = new GameRun(_ =>
        {
            BuildSettings.Override(BuildSettings.CrossPromoApi, server.Address);
            PlatformSystem.Current.SetIdentity("Sandstorm Ops", "com.sandstormops.game");
            WebSystem.Current.Transport = new HttpWebTransport();
            WebSystem.Current.ImageDecoder = new Desktop.Platform.RaylibImageDecoder();
        });
    }

    public PromoServer Server { get; }

    public GameRun Run { get; }

    public List<Uri> Opened => ((LoggingPlatformServices)PlatformSystem.Current.Services).Opened;

    public static ServiceRun Start(PromoFault fault = PromoFault.None) =>
        new(PromoServer.StartAsync(0, fault).GetAwaiter().GetResult());

    /// <summary>Loads the main menu and lets it fade in and take presses.</summary>
    public void OpenMenu()
    {
        Run.Runtime.Scenes.LoadNow(GameScenes.Menu);
        Run.Seconds(0.6f);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, giving the network real time; fails after 10 real seconds.</summary>
    public void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what);
            Run.Frames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until every request in flight has ended.</summary>
    public void Settle() => Until(() => WebSystem.Current.InFlightCount == 0, "requests to end");

    /// <summary>Takes the service away, as a server that went down.</summary>
    public void StopService() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    public int Warnings => Run.Lines.Count(l => l.Level == LogLevel.Warning);

    public void Dispose()
    {
        Run.Dispose();
        StopService();
    }
}
