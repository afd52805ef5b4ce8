using Desktop.Tests.Window;
using PromoService;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>The store's card and the promotion widgets with the service, as drawn in a real window on a virtual display.</summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class ServicesWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public async Task The_stores_card_and_the_promotion_panel_fed_by_the_service_are_drawn()
    {
        using var display = VirtualDisplay.Start();
        await using var server = await PromoServer.StartAsync(0);
        using var scratch = new WindowScratch("services-window", output);
        var tmp = scratch.Folder;
        // The menu with the service: the panel shows a sister game's picture, not its dark waiting card.
        var menu = Shoot(display, tmp, "menu", ["--promo-url", server.Address], "");
        var panel = menu.Mean(910, 600, 1240, 690);
        Assert.True(panel.R + panel.G + panel.B > 240, $"promotion panel {panel}");
        Assert.True(server.Requests >= 2, $"{server.Requests} requests");

        // The store's card over the cash tab: a light sheet with a green BUY.
        var card = Shoot(display, tmp, "card", [], "@0.8 tap StoreButton; @1.8 tap CashTab; @2.6 tap BuyInapp_cp_1");
        var sheet = card.Mean(300, 540, 640, 570);
        Assert.True(sheet.R > 200 && sheet.G > 200 && sheet.B > 200, $"sheet {sheet}");
        var buy = card.Mean(690, 600, 940, 610);
        Assert.True(buy.G > buy.R + 60, $"buy button {buy}");
        Assert.True(card.Share(320, 395, 600, 425, c => c.R < 80 && c.G < 80 && c.B < 80) > 0.05, "the product's title");
        scratch.Passed();
    }

    private static PngImage Shoot(VirtualDisplay display, string tmp, string name, string[] extra, string script)
    {
        var shot = Path.Combine(tmp, name + ".png");
        var data = Path.Combine(tmp, name);
        Directory.CreateDirectory(data);
        // No interstitials in the way.
        File.WriteAllText(Path.Combine(data, "prefs.txt"), "prefs 1\ni \"productPurchased\" 1\nend 1\n");
        string[] args = ["--scene", "1", "--seconds", "3.5", "--screenshot", shot, "--data-dir", data, "--exec", script, .. extra];
        var (code, _, stderr) = display.Run(tmp, args);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return PngImage.Read(shot);
    }
}
