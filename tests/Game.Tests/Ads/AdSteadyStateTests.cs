/*
 * Checks that a showing ad card and banner cost no steady per-frame allocations, in the menu and
 * in a level. The ads are opened and given time to settle before 120 frames are measured.
 */
using Engine.Platform.Ads;
using Game.ads;
using Game.scenes;
using Game.Tests.Menus;

namespace Game.Tests.Ads;

[Collection(AllocationCountCollection.Name)]
public class AdSteadyStateTests
{
    [Theory]
    [InlineData("menu", "interstitial")]
    [InlineData("menu", "rewarded")]
    [InlineData("level", "interstitial")]
    public void An_ad_card_over_a_screen_with_its_banner_up_allocates_nothing_frame_after_frame(string screen, string kind)
    {
        using var run = screen == "menu" ? MenuRun.Open() : AdRun.Level();
        run.Seconds(1f);
        Monotization.ShowBannerAd();
        run.Seconds(1f);
        if (kind == "interstitial") Monotization.ShowAds();
        else Monotization.ShowRewardAds();
        run.Frames(30);
        Assert.NotNull(AdSystem.Current.Card);
        Assert.Equal(1, AdSystem.Current.BannersOnScreen);
        // Room reserved ahead, so that growth of the captured log is not counted as the ads'
        // allocation.
        run.Lines.Capacity = run.Lines.Count + 1024;
        long allocated = AllocationWindow.Count(() => run.Frames(120), 1023);
        Assert.NotNull(AdSystem.Current.Card);
        // Even one 24-byte object per frame would make 2880 bytes and fail.
        Assert.True(allocated < 1024, $"{screen} {kind}: {allocated} bytes in 120 frames");
    }
}
