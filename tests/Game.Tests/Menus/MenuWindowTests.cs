using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.Menus;

/// <summary>The menu in a real window on a virtual display: the title screen and the level grid as drawn.</summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class MenuWindowTests(ITestOutputHelper output)
{
    private static PngImage Shoot(VirtualDisplay display, string tmp, string name, string script)
    {
        var shot = Path.Combine(tmp, name + ".png");
        var data = Path.Combine(tmp, name);
        Directory.CreateDirectory(data);
        // Four open levels, and no interstitial over the level grid.
        File.WriteAllText(Path.Combine(data, "prefs.txt"), "prefs 1\ni \"TotalLevels\" 4\ni \"unLockLevels\" 5\ni \"productPurchased\" 1\nend 3\n");
        var (code, _, stderr) = display.Run(tmp, "--scene", "1", "--frames", "150", "--frame-time", "0.0166667",
            "--screenshot", shot, "--data-dir", data, "--exec", script);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return PngImage.Read(shot);
    }

    [WindowFact]
    public void The_title_screen_and_the_level_grid_draw_their_sky_title_and_tinted_tiles()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("menu-window", output);
        var tmp = scratch.Folder;
        var title = Shoot(display, tmp, "title", "");
        var grid = Shoot(display, tmp, "grid", "@1 tap LevelsButton");

        // Dusk: the sky near the horizon is brighter and warmer than at the top.
        var top = title.Mean(1000, 84, 1270, 110);
        var low = title.Mean(1060, 340, 1180, 400);
        Assert.True(low.R > top.R + 40 && low.R > low.B, $"sky top {top}, horizon {low}");
        // The title in sand letters, the play button green.
        double letters = title.Share(80, 110, 750, 175, c => c.R > 180 && c.G > 130 && c.B < 120);
        Assert.True(letters > 0.15, $"title letters {letters:P0}");
        var play = title.Mean(100, 262, 200, 280);
        Assert.True(play.G > play.R + 10 && play.G > play.B, $"play button {play}");

        // An open tile is drawn in full colour, a locked one greyed and darker.
        var open = grid.Mean(90, 128, 110, 140);
        var locked = grid.Mean(515, 240, 535, 252);
        Assert.True(open.G > locked.G + 40, $"open tile {open}, locked tile {locked}");
        scratch.Passed();
    }
}
