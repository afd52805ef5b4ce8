/*
 * Drives the banner through the ad facade and follows it from request to screen. The tests load a
 * level, let one frame pass so that the level's own hide is over, then send shows and hides
 * through Monotization and let time run. Results are read from the BannerController in the scene,
 * from the FB_Banner objects that exist, and from the ad system's count of banners on screen,
 * because a banner can exist for a while without being displayed.
 */
using Engine.Core;
using Engine.Platform.Ads;
using Game.ads;
using Game.scenes;

namespace Game.Tests.Ads;

public class BannerTests
{
    private static int Banners => SceneObject.FindAll<FB_Banner>().Count;

    /// <summary>
    /// Looked up again on every read, so a comparison after a scene change tests the controller
    /// that is in the scene now, not a remembered one.
    /// </summary>
    private static BannerController Controller => SceneObject.FindFirst<BannerController>()!;

    [Fact]
    public void Two_shows_make_one_banner_that_appears_at_the_top_when_loaded_and_answers_a_click()
    {
        using var run = AdRun.Level();
        run.Frames(1); // the level's first frame hides any banner
        Monotization.ShowBannerAd();
        Monotization.ShowBannerAd();
        run.Frames(1);
        // After one frame the two requests have already become a single banner object, but its
        // load is unanswered, so nothing is displayed yet.
        Assert.Equal(1, Banners);
        Assert.False(BannerController.showingbanner);
        Assert.Equal(0, AdSystem.Current.BannersOnScreen);

        run.Seconds(1f);
        Assert.True(BannerController.showingbanner);
        Assert.True(Controller.newBanner!.GetComponent<FB_Banner>()!.showingad);
        Assert.Equal(1, AdSystem.Current.BannersOnScreen);
        Assert.Equal(1, run.LogCount("Banner logged impression."));
        run.Tap("AdBannerStrip");
        run.Frames(1);
        Assert.Equal(1, run.LogCount("Banner clicked."));
    }

    [Fact]
    public void A_hide_before_the_banner_is_displayed_keeps_it_off_screen_and_a_hide_then_show_of_a_displayed_banner_makes_a_fresh_one()
    {
        using var run = AdRun.Level();
        run.Frames(1);
        Monotization.ShowBannerAd();
        Monotization.HideBannerAd(); // the same frame: not even asked of the network yet
        run.Seconds(1f);
        Assert.Equal(0, AdSystem.Current.BannersOnScreen);
        // The hide cancelled the waiting show before a banner object was made, so there is nothing
        // to destroy.
        Assert.Null(Controller.newBanner);

        Monotization.ShowBannerAd();
        run.Frames(2); // loading
        Monotization.HideBannerAd();
        run.Seconds(1f);
        Assert.Equal(0, AdSystem.Current.BannersOnScreen);
        Assert.Equal(0, Banners);
        Assert.Equal(0, run.LogCount("Banner logged impression."));

        Monotization.ShowBannerAd();
        run.Seconds(1f);
        // Kept so that the old banner can still be checked after the controller's field points to
        // its successor.
        var first = Controller.newBanner;
        Assert.Equal(1, AdSystem.Current.BannersOnScreen);

        Monotization.HideBannerAd();
        Monotization.ShowBannerAd();
        run.Frames(1);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, Controller.newBanner);
        // The old banner is gone and the new one is still loading, so the count drops to 0 before
        // it returns to 1.
        Assert.Equal(0, AdSystem.Current.BannersOnScreen);
        run.Seconds(1f);
        Assert.Equal(1, AdSystem.Current.BannersOnScreen);
        Assert.Equal(1, Banners);
    }

    [Fact]
    public void A_banner_that_failed_to_load_stays_and_later_shows_and_hides_do_nothing()
    {
        using var run = AdRun.Level(ads => ads.Fill = false);
        run.Frames(1);
        Monotization.ShowBannerAd();
        run.Seconds(1f);
        Assert.Equal(1, run.LogCount("Banner failed to load with error: No fill"));
        var failed = Controller.newBanner;

        // With fill back on, a fresh request would succeed, so the empty screen below shows that
        // none was made.
        run.Run("ads fill on");
        Monotization.HideBannerAd();
        Monotization.ShowBannerAd();
        run.Seconds(1f);
        Assert.Same(failed, Controller.newBanner);
        Assert.False(failed!.IsDestroyed);
        Assert.Equal(0, AdSystem.Current.BannersOnScreen);
    }

    [Fact]
    public void The_banner_controller_and_a_banner_still_loading_outlive_the_scene_into_one_that_does_not_hide_it()
    {
        using var run = AdRun.Level();
        var controller = Controller;
        run.Frames(1);
        Monotization.ShowBannerAd();
        run.Frames(1);
        run.Runtime.Scenes.LoadNow(GameScenes.Menu); // asks nothing of the banner
        Assert.Same(controller, Controller);
        Assert.Single(SceneObject.FindAll<BannerController>());
        run.Seconds(1f);
        Assert.Equal(1, AdSystem.Current.BannersOnScreen);
        // One showBanner message in the whole run means the banner on screen comes from the
        // request made in the level, not from a second one in the menu.
        Assert.Equal(1, run.Count("showBanner"));
    }
}
