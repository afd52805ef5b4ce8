/*
 * Drives the main menu through taps and checks which panel is current, what is logged and which ad
 * messages are sent. Each test opens its own run through MenuRun and settles before a tap on a
 * newly opened panel, because a panel takes input only after its fade. Counts taken before an
 * action serve as baselines, so the assertions measure that action alone. The run after a won
 * level is timed separately, since it passes through an overlay and an interstitial first.
 */
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.content;
using Game.game;
using Game.scenes;
using Game.store;

namespace Game.Tests.Menus;

public class MenuNavigationTests
{
    [Fact]
    public void The_title_panel_fades_in_over_half_a_second_and_takes_input_only_once_opaque()
    {
        using var run = MenuRun.Open();
        var main = GameRun.Object("MainMenu").GetComponent<CanvasGroup>()!;
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);
        // Halfway through a half-second fade alpha should be near 0.5; the range leaves room for
        // whole-frame steps.
        run.Seconds(0.25f);
        Assert.InRange(main.alpha, 0.4f, 0.6f);
        Assert.False(main.interactable);
        // Brings the total to 0.55 seconds, just past the end of the fade.
        run.Seconds(0.3f);
        Assert.Equal(1f, main.alpha);
        Assert.True(main.interactable);
        Assert.True(main.blocksRaycasts);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Back_walks_exit_levels_and_the_store_with_its_sub_panels()
    {
        using var run = MenuRun.Open();
        run.Settle();
        // The desktop's Esc presses the control named "pause": there is exactly one, the back button.
        Assert.Equal("BackButton", UiSystem.Current.FindControl("pause")!.gameObject.Name);

        run.Tap("pause");
        Assert.Equal("ExitMenu", MenuRun.Menu.currentMenu);
        run.Settle();
        run.Tap("pause");
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);

        run.Settle();
        run.Tap("LevelsButton");
        Assert.Equal("LevelSelection", MenuRun.Menu.currentMenu);
        // Opening the level selection may have sent loads of its own, so the baseline is read here
        // and the back press must add exactly one.
        int loads = run.Count("LoadAd");
        run.Tap("pause");
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);
        Assert.Equal(loads + 1, run.Count("LoadAd"));

        run.Settle();
        run.Tap("StoreButton");
        Assert.Equal("Store", MenuRun.Menu.currentMenu);
        run.Settle();
        run.Tap("CashTab");
        var store = SceneObject.FindFirst<StoreUIManager>()!;
        // Back has two steps in the store: from a sub-panel it returns to the home submenu with
        // the store still open, and only from home does it leave for the title.
        Assert.NotEqual(StoreUIManager.HomeSubmenu, store.currentSubmenu);
        run.Tap("pause");
        Assert.Equal(StoreUIManager.HomeSubmenu, store.currentSubmenu);
        Assert.Equal("Store", MenuRun.Menu.currentMenu);
        run.Tap("pause");
        Assert.Equal("MainMenu", MenuRun.Menu.currentMenu);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Opening_a_name_no_panel_carries_hides_every_panel_and_keeps_the_current_one()
    {
        using var run = MenuRun.Open();
        run.Settle();
        var menu = MenuRun.Menu;
        // The reference is kept to show that a failed lookup leaves the current panel object
        // alone, not just its name.
        var current = menu.CurrentMenuCG;
        menu.OpenMenu("Credits");
        Assert.Equal("MainMenu", menu.currentMenu);
        Assert.Same(current, menu.CurrentMenuCG);
        // The title panel is hidden too, although it is still recorded as the current one.
        Assert.All(menu.Menues, p => Assert.Equal(0f, p!.alpha));
        Assert.All(menu.Menues, p => Assert.False(p!.interactable));
    }

    [Fact]
    public void Coming_back_from_a_won_level_shows_the_overlay_then_an_interstitial_then_the_level_selection()
    {
        using var run = MenuRun.Open(fromWonLevel: true);
        var overlay = MenuRun.Menu.loadingPanel2!;
        Assert.True(overlay.ActiveInHierarchy);
        // Nothing may show through behind the overlay while the return is pending.
        Assert.All(MenuRun.Menu.Menues, p => Assert.Equal(0f, p!.alpha));

        // Brackets a six-second wait: nothing is logged at 5.9 seconds, and the event and its
        // interstitial have come by 6.1.
        run.Seconds(5.9f);
        Assert.Equal(0, run.LogCount("analytics event \"KV Loading After Gameplay Next Btn\""));
        run.Seconds(0.2f);
        Assert.Equal(1, run.LogCount("analytics event \"KV Loading After Gameplay Next Btn\""));
        Assert.Equal(1, run.Count("ShowAdnonfb"));
        Assert.True(overlay.ActiveInHierarchy);

        // The overlay outlasts the interstitial call: it is still up at 6.1 seconds and gone by
        // 7.1.
        run.Seconds(1f);
        Assert.False(overlay.ActiveInHierarchy);
        Assert.Equal("LevelSelection", MenuRun.Menu.currentMenu);
        // The flag is static, so left set it would send the next menu load down this path again.
        Assert.False(GameplayController.next);
        // This path brings its own interstitial: no "Lets play" and no second one.
        Assert.Equal(0, run.LogCount("analytics event \"KV Lets play\""));
        Assert.Equal(0, run.Count("ShowAd"));

        run.Settle();
        // Leaving and opening the level selection by its button takes the ordinary path, which
        // does log the event and show an ad. The zero counts above therefore belong to the return
        // path alone.
        run.Tap("pause");
        run.Settle();
        run.Tap("LevelsButton");
        Assert.Equal(1, run.LogCount("analytics event \"KV Lets play\""));
        Assert.Equal(1, run.Count("ShowAd"));
    }

    [Theory]
    [InlineData("MoreGames", "", "platform: open https://play.google.com/store/apps/developer?id=Sandstorm+Ops+Studio")]
    [InlineData("Rateus", "", "platform: open https://play.google.com/store/apps/details?id=com.sandstormops.game")]
    [InlineData("Privacy", "", "platform: open https://www.example.com/sandstorm-ops/privacy")]
    // An account name cannot add parameters or a fragment to the page.
    [InlineData("MoreGames", "Evil&id=x#top", "platform: open https://play.google.com/store/apps/developer?id=Evil%26id%3Dx%23top")]
    public void The_links_open_the_store_pages_and_the_privacy_page(string button, string account, string expected)
    {
        using var run = MenuRun.Open();
        PlatformSystem.Current.SetIdentity("Sandstorm Ops", "com.sandstormops.game");
        // An empty account leaves the build setting as it is. The last row overrides it, and its
        // reserved characters must arrive escaped: & as %26, = as %3D and # as %23.
        if (account.Length > 0) BuildSettings.Override(BuildSettings.DeveloperAccount, account);
        MenuRun.Menu.OnButtonClick(button);
        // Counts opened pages of whatever address, so a second page beside the expected one would
        // fail here.
        Assert.Equal(1, run.Lines.Count(l => l.Text.StartsWith("platform: open", StringComparison.Ordinal)));
        Assert.Equal(1, run.LogCount(expected));
    }

    [Theory]
    [InlineData("Share")]
    [InlineData("share")]
    [InlineData("")]
    public void Share_and_unknown_link_buttons_do_nothing(string button)
    {
        using var run = MenuRun.Open();
        int lines = run.Lines.Count;
        MenuRun.Menu.OnButtonClick(button);
        // An unchanged line count rules out an opened page as well as a logged warning.
        Assert.Equal(lines, run.Lines.Count);
    }

    [Fact]
    public void Play_goes_to_the_cut_scene()
    {
        using var run = MenuRun.Open();
        run.Settle();
        run.Tap("PlayButton");
        Assert.Equal(GameScenes.CutScene, run.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Quit_on_the_exit_panel_ends_the_run()
    {
        using var run = MenuRun.Open();
        run.Settle();
        run.Tap("pause");
        // The exit panel has just begun its fade, and its quit button takes no press until that is
        // over.
        run.Settle();
        run.Tap("ExitQuit");
        Assert.Equal(1, run.LogCount("platform: quit"));
    }
}
