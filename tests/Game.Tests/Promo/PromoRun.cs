using Engine.Core;
using Engine.Platform;
using Engine.Platform.Web;
using Engine.Scenes;
using Engine.UI;
using Game.ads;
using Game.content;
using Game.scenes;

namespace Game.Tests.Promo;

/// <summary>A headless run with a small menu-like scene that carries the promotion widgets, served by <see cref="PromoTransport"/>.</summary>
internal sealed class PromoRun : IDisposable
{
    public const string Api = "https://promo.test/api";
    public const string ListPath = "/api/inapp/com.sandstormops.game";
    public const string SplashPath = "/api/scrapee/com.sandstormops.game";

    private int scene;

    /// <param name="api">The service address; null keeps the build's own setting.</param>
    /// <param name="splash">Whether the scene also carries the splash.</param>
    /// <param name="iconShown">Whether the icon is shown from the start (otherwise only the panel rotates).</param>
    public PromoRun(string? api = Api, bool splash = false, bool iconShown = false)
    {
        Run = new GameRun(r => r.Scenes.Add(new SceneDefinition("PromoTest", () => Build(splash, iconShown))));
        if (api != null) BuildSettings.Override(BuildSettings.CrossPromoApi, api);
        PlatformSystem.Current.SetIdentity("Sandstorm Ops", "com.sandstormops.game");
        WebSystem.Current.Transport = Transport;
        WebSystem.Current.ImageDecoder = new PictureNamer();
        scene = Run.Runtime.Scenes.IndexOf("PromoTest");
    }

    public GameRun Run { get; }

    public PromoTransport Transport { get; } = new();

    public List<Uri> Opened => ((LoggingPlatformServices)PlatformSystem.Current.Services).Opened;

    /// <summary>A list reply of games "a", "b", … with their pictures served too.</summary>
    public void Serve(params string[] games)
    {
        Transport.Replies[ListPath] = "[" + string.Join(",", games.Select(g =>
            $"{{\"Package\":\"com.{g}\",\"HeaderImage\":\"https://cdn.test/{g}-header.png\",\"icon\":\"https://cdn.test/{g}-icon.png\"}}")) + "]";
        foreach (var g in games)
        {
            Transport.Replies[$"/{g}-header.png"] = g;
            Transport.Replies[$"/{g}-icon.png"] = g;
        }
    }

    public void Load()
    {
        Run.Runtime.Scenes.LoadNow(scene);
        Run.Frames(1);
    }

    public static crossPromo_pannel Panel => SceneObject.FindFirst<crossPromo_pannel>()!;

    public static crossPromo_IconAd Icon => SceneObject.FindFirst<crossPromo_IconAd>()!;

    public static crossPromo_splashAd Splash => SceneObject.FindFirst<crossPromo_splashAd>()!;

    /// <summary>Whether every child of a widget is shown.</summary>
    public static bool Shown(Behaviour widget) => widget.transform.Children.All(c => c.SceneObject.ActiveSelf);

    /// <summary>The path of the picture on a widget's button, or null.</summary>
    public static string? Picture(Button? button) => button!.GetComponent<Image>()!.sprite?.Name;

    public void Dispose()
    {
        Run.Dispose();
    }

    private static void Build(bool splash, bool iconShown)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var menu = UiBuilder.Fill("MainMenu", canvas.transform);
        CrossPromoKit.AddTo(menu.transform);
        if (!iconShown) menu.transform.Find("CrossPromoIcon")!.SceneObject.SetActive(false);
        if (splash) CrossPromoKit.Splash(canvas.transform);
    }
}
