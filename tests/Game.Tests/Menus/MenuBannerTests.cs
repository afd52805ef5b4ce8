/*
 * Shows the banner ad on a menu screen, lets the screen settle, then compares the banner's drawn
 * rectangle with that of each visible text and control. Names of overlapping objects are collected
 * rather than asserted one at a time, so a failure lists them together.
 */
using Engine.Core;
using Engine.UI;
using Game.ads;

namespace Game.Tests.Menus;

/// <summary>The banner stands at the top centre over every menu screen: nothing a player reads or presses may sit under it.</summary>
public class MenuBannerTests
{
    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap. With x ranges 0 to
    /// 10 and 10 to 20, the test 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData("MainMenu", "")]
    [InlineData("LevelSelection", "LevelsButton")]
    [InlineData("Settings", "SettingsButton")]
    [InlineData("ExitMenu", "pause")]
    [InlineData("Store", "StoreButton")]
    [InlineData("Return", "")]
    public void No_text_or_control_of_a_menu_screen_lies_under_the_banner(string screen, string opener)
    {
        using var run = MenuRun.Open(fromWonLevel: screen == "Return");
        Monotization.ShowBannerAd();
        run.Seconds(1f);
        if (opener.Length > 0) run.Tap(opener);
        run.Settle();
        var banner = GameRun.Object("AdBannerStrip").GetComponent<Image>()!.drawRect;

        var under = new List<string>();
        foreach (var g in SceneObject.FindAll<Graphic>())
        {
            // The banner's own graphics would overlap themselves, and anything below 0.1 alpha,
            // such as a faded-out panel, cannot be seen.
            if (g.gameObject.Name.StartsWith("AdBanner", StringComparison.Ordinal) || g.drawColor.a < 0.1f) continue;
            bool content = g is Text { text.Length: > 0 } || g.GetComponent<Selectable>() != null;
            if (content && Overlap(g.drawRect, banner)) under.Add(g.gameObject.Name);
        }
        Assert.Empty(under);
    }
}
