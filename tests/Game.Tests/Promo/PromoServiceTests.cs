/*
 * Drives the promotion panel, icon and splash in a headless game over real HTTP with the desktop
 * image decoder, through healthy replies, a stopped service and a set of faults. Game time
 * advances as a test steps it while replies arrive in real time, so tests move the game with
 * Seconds, then wait with Until or Settle before asserting. The menu tests use ServiceRun, which
 * owns both server and game; the splash test pairs PromoRun's small scene with a ServerScope.
 * Request and warning counts accumulate over a run, so later checks compare with a number saved
 * earlier.
 */
using Engine.Platform.Web;
using PromoService;

namespace Game.Tests.Promo;

/// <summary>The menu's promotion widgets against the promotion service itself, over HTTP on the loopback address.</summary>
[Collection(ServiceCollection.Name)]
public class PromoServiceTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=";

    [Fact]
    public void The_menu_gets_the_list_and_its_pictures_rotates_every_seven_seconds_and_a_press_opens_the_game_shown()
    {
        using var s = ServiceRun.Start();
        s.OpenMenu();
        var panel = PromoRun.Panel;
        s.Until(() => ShowsItsGame(panel), "the panel's picture");
        Assert.True(PromoRun.Shown(panel));
        Assert.True(PromoRun.Shown(PromoRun.Icon));
        var first = panel.model!.Package;
        Assert.StartsWith("com.sandstormops.", first);
        Assert.NotEqual("com.sandstormops.game", first); // the game is not promoted to itself
        var picture = panel.button!.GetComponent<Engine.UI.Image>()!.sprite!;
        // The sprite takes its size from the decoded file, so this shows that the served header
        // was really decoded; PictureNamer would have given 1×1.
        Assert.Equal((GamePictures.HeaderWidth, GamePictures.HeaderHeight), (picture.Width, picture.Height));

        s.Run.Tap("PromoPanelPicture");
        Assert.Equal(StorePage + first, Assert.Single(s.Opened).AbsoluteUri);

        // The model changes on game time alone, so it can be checked at once, while its picture
        // still has to arrive and is polled for.
        s.Run.Seconds(7f);
        var second = panel.model!.Package;
        Assert.NotEqual(first, second);
        s.Until(() => PromoRun.Picture(panel.button) == Header(second), "the next picture");
        s.Run.Tap("PromoPanelPicture");
        Assert.Equal(StorePage + second, s.Opened[^1].AbsoluteUri);
        Assert.Empty(s.Run.Errors);
        Assert.Equal(0, s.Warnings);
    }

    [Fact]
    public void A_service_gone_before_the_menu_asks_leaves_the_widgets_hidden_with_one_line_a_request_and_one_gone_later_costs_only_new_pictures()
    {
        using (var s = ServiceRun.Start())
        {
            // Disposing the run stops the service a second time, so PromoServer has to accept
            // being disposed twice.
            s.StopService();
            s.OpenMenu();
            s.Settle();
            Assert.False(PromoRun.Shown(PromoRun.Panel));
            Assert.False(PromoRun.Shown(PromoRun.Icon));
            Assert.InRange(s.Warnings, 1, 2); // the panel's and the icon's list requests, both set up before either had a list
            // Calls the handler directly, since Tap needs something on screen to press.
            PromoRun.Panel.BannerClick();
            PromoRun.Icon.BannerClick();
            Assert.Empty(s.Opened);
            Assert.Empty(s.Run.Errors);
        }

        using (var s = ServiceRun.Start())
        {
            s.OpenMenu();
            var panel = PromoRun.Panel;
            s.Until(() => ShowsItsGame(panel), "the panel's picture");
            // A request still in flight would fail once the service stops and add its warning to
            // the difference counted below.
            s.Settle();
            s.StopService();
            int before = s.Warnings;
            s.Run.Seconds(7f);
            s.Settle();
            // The rotation goes on; the new game's picture could not come, so its card waits without it.
            Assert.True(PromoRun.Shown(panel));
            Assert.InRange(s.Warnings - before, 1, 2);
            s.Run.Tap("PromoPanelPicture");
            Assert.Equal(StorePage + panel.model!.Package, s.Opened[^1].AbsoluteUri);
            Assert.Empty(s.Run.Errors);
        }
    }

    [Fact]
    public void A_splash_gets_one_game_from_the_service_with_its_pictures_and_name_and_opens_it()
    {
        using var server = new ServerScope();
        using var promo = new PromoRun(server.Server.Address, splash: true);
        // Replaces the in-memory transport and PictureNamer that PromoRun's constructor installs,
        // so it must come after the constructor and before Load, when the widgets start asking.
        WebSystem.Current.Transport = new HttpWebTransport();
        WebSystem.Current.ImageDecoder = new Desktop.Platform.RaylibImageDecoder();
        promo.Load();
        var splash = PromoRun.Splash;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Running out of time does not fail here; the name check below does. The picture checks do
        // not wait again, so they rely on both pictures being in place once the name is.
        while (splash.Game_Name!.text.Length == 0 && DateTime.UtcNow < deadline)
        {
            promo.Run.Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal("Canyon Rally", splash.Game_Name.text);
        Assert.Equal("/pictures/com.sandstormops.canyonrally-header.png", PromoRun.Picture(splash.button));
        Assert.Equal("/pictures/com.sandstormops.canyonrally-icon.png", splash.Game_Icon!.sprite!.Name);
        splash.BannerClick();
        Assert.Equal(StorePage + "com.sandstormops.canyonrally", Assert.Single(promo.Opened).AbsoluteUri);
        Assert.Empty(promo.Run.Errors);
    }

    [Theory]
    [InlineData(PromoFault.Slow)]
    [InlineData(PromoFault.Error500)]
    [InlineData(PromoFault.Garbage)]
    [InlineData(PromoFault.Drop)]
    [InlineData(PromoFault.Huge)]
    [InlineData(PromoFault.Redirect)]
    public void A_faulty_service_shows_and_opens_nothing_says_so_once_a_request_and_the_next_menu_recovers(PromoFault fault)
    {
        using var s = ServiceRun.Start(fault);
        // Copied before the menu opens and compared by key at the end; keys added during the run
        // are not compared.
        var record = s.Run.Prefs.Entries.ToDictionary(e => e.Key, e => e.Value);
        s.OpenMenu();
        if (fault == PromoFault.Slow) WaitOutSlowReplies(s);
        s.Settle();
        Assert.False(PromoRun.Shown(PromoRun.Panel));
        Assert.False(PromoRun.Shown(PromoRun.Icon));
        PromoRun.Panel.BannerClick();
        PromoRun.Icon.BannerClick();
        Assert.Empty(s.Opened);
        int requests = s.Server.Requests;
        Assert.InRange(requests, 1, 2);
        Assert.Equal(requests, s.Warnings);

        // The service mends: the next menu asks again and shows its games.
        s.Server.Fault = PromoFault.None;
        s.OpenMenu();
        var panel = PromoRun.Panel;
        s.Until(() => ShowsItsGame(panel), "the panel's picture after the fault");

        // A fault while pictures are fetched: the card waits without its picture, and still opens its game.
        s.Server.Fault = fault;
        // Without this count the wait would see the earlier requests and return at once; with 4
        // already asked, it waits until the total is no longer 4.
        int asked = s.Server.Requests;
        s.Run.Seconds(7f);
        if (fault == PromoFault.Slow) WaitOutSlowReplies(s, asked);
        s.Settle();
        Assert.True(PromoRun.Shown(panel));
        s.Run.Tap("PromoPanelPicture");
        Assert.Equal(StorePage + panel.model!.Package, Assert.Single(s.Opened).AbsoluteUri);
        Assert.Empty(s.Run.Errors);
        // Nothing the player owns or has won moves.
        foreach (var (key, value) in record) Assert.Equal(value, s.Run.Prefs.Entries.First(e => e.Key == key).Value);
    }

    private sealed class ServerScope : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which the test reads back from Address.
        /// </summary>
        public PromoServer Server { get; } = PromoServer.StartAsync(0).GetAwaiter().GetResult();

        public void Dispose() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    // The service holds its replies longer than the game waits: once the requests are in, the game's clock runs past its patience.
    private static void WaitOutSlowReplies(ServiceRun s, int before = 0)
    {
        // No frames are stepped while waiting, so the game cannot time a request out before the
        // service has counted it.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (s.Server.Requests == before && DateTime.UtcNow < deadline) Thread.Sleep(5);
        s.Run.Seconds(WebSystem.TimeoutSeconds + 0.5f);
    }

    private static string Header(string package) => $"/pictures/{package}-header.png";

    /// <summary>
    /// Just after a rotation the model is new but the sprite may still be the old game's or null;
    /// both give false until the matching header arrives.
    /// </summary>
    private static bool ShowsItsGame(Game.ads.crossPromo_pannel panel) =>
        panel.model != null && PromoRun.Picture(panel.button) == Header(panel.model.Package);
}
