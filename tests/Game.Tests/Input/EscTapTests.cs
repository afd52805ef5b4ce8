using Engine.Core;
using Engine.Platform;
using Game.menus;
using Game.Tests.Menus;
using Raylib_cs;

namespace Game.Tests.Input;

/// <summary>An Esc pressed and let go inside one frame (a quick tap on a slow machine) reaches every screen that takes Esc.</summary>
[Collection("keyboard capture flag")]
public class EscTapTests
{
    private static void TapEsc(DesktopPlay play)
    {
        play.Dev.Tap(KeyboardKey.Escape);
        play.Frames(3);
    }

    [Theory]
    [InlineData("SettingsButton", "Settings")]
    [InlineData("LevelsButton", "LevelSelection")]
    [InlineData("StoreButton", "Store")]
    public void An_instant_esc_goes_back_from_each_menu_panel(string opener, string panel)
    {
        using var play = new DesktopPlay(MenuRun.Open(p => p.SetInt(Game.game.PrefKeys.productPurchased, 1)));
        play.Seconds(0.6f);
        play.Run.Tap(opener);
        play.Seconds(1f);
        Assert.Equal(panel, MenuRun.Menu.currentMenu);
        TapEsc(play);
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);
    }

    [Fact]
    public void An_instant_esc_cancels_the_purchase_card_and_pauses_and_resumes_a_level()
    {
        using (var play = new DesktopPlay(MenuRun.Open()))
        {
            var answers = new List<PurchaseResult>();
            Purchases.Request("mp5", answers.Add);
            play.Frames(2);
            Assert.NotNull(PurchaseSystem.Current.Card);
            TapEsc(play);
            Assert.Null(PurchaseSystem.Current.Card);
            Assert.Equal(PurchaseOutcome.Cancelled, Assert.Single(answers).Outcome);
            Assert.Equal("MainMenu", MenuRun.Menu.currentMenu); // the card took the Esc, the menu under it did not
        }

        using var level = new DesktopPlay(GameRun.Level(2));
        level.Seconds(1f);
        TapEsc(level);
        Assert.True(GameRun.IsActive(level.Run.Controller._levelPaused));
        Assert.Equal(0f, Time.timeScale);
        // The pause's interstitial takes the next Esc once it can be closed; the one after resumes.
        if (Engine.Platform.Ads.AdSystem.Current.Card != null)
        {
            level.Seconds(1.5f);
            TapEsc(level);
            Assert.Null(Engine.Platform.Ads.AdSystem.Current.Card);
            Assert.True(GameRun.IsActive(level.Run.Controller._levelPaused));
        }
        TapEsc(level);
        Assert.False(GameRun.IsActive(level.Run.Controller._levelPaused));
    }
}
