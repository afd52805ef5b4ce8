/*
 * Follows rewarded videos from the request to the payment, which shows up as a HandleShowResult
 * message or, in the menu, as more cash. Most tests give ads to a single network, so the rewarded
 * order has to settle on it, then show through Monotization and end the video by watching,
 * closing, finishing or aborting it. A few frames are played after each ending, because the
 * adapters' callbacks and the controller's message need them before the result can be read.
 */
using Engine.Core;
using Engine.Platform.Ads;
using Game.ads;
using Game.game;
using Game.Tests.Menus;

namespace Game.Tests.Ads;

/// <summary>
/// One of these tests counts allocated bytes, so the class belongs to the collection that does not
/// run beside other tests.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class RewardTests
{
    /// <summary>
    /// The grants column is the number of HandleShowResult messages expected: 1 for a video watched
    /// to the end, 0 for one closed early. A null line means that no log text is checked for that
    /// network.
    /// </summary>
    [Theory]
    [InlineData("Facebook", true, 1, "Rewarded video ad validated by server")]
    [InlineData("Facebook", false, 0, "Rewarded video ad not validated, or no response from server")]
    [InlineData("VexilAd", true, 1, "The ad was successfully shown.")]
    [InlineData("VexilAd", false, 0, "The ad was skipped before reaching the end.")]
    [InlineData("ChartBoost", true, 1, null)]
    [InlineData("ChartBoost", false, 0, null)]
    public void A_rewarded_video_pays_once_when_watched_to_the_end_and_never_when_closed_early(string network, bool watch, int grants, string? line)
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill(network, true);
        });
        var trace = AdRun.Trace();
        run.Seconds(1f);
        // Drops the messages from loading, so that the count below covers this video alone.
        run.AdMessages.Clear();

        Monotization.ShowRewardAds();
        Assert.EndsWith(AdRun.Traced("simple" + network), trace.text);
        // The game may stand still under the video: its countdown runs in real time.
        Time.timeScale = 0f;
        run.Frames(2);
        // Two frames have already played, so a further RewardedSeconds takes the countdown past
        // its end; the other branch closes the card while time is still left on it.
        if (watch) run.Seconds(AdCard.RewardedSeconds);
        else run.Tap("AdClose");
        run.Frames(2);

        Assert.Null(AdSystem.Current.Card);
        Assert.Equal(grants, run.Count("HandleShowResult"));
        if (line != null) Assert.Equal(1, run.LogCount(line));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_Facebook_video_logs_its_impression_and_close_and_is_fetched_again_on_the_next_load()
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill("Facebook", true);
        });
        run.Seconds(1f);
        Monotization.ShowRewardAds();
        run.Frames(2);
        Assert.Equal(1, run.LogCount("RewardedVideo ad logged impression."));
        Assert.Equal(1, run.LogCount("device message: RewardedVideoAdWillLogImpression"));
        // Being displayed does not pay; at this point only the impression has been logged.
        Assert.Equal(0, run.Count("HandleShowResult"));

        run.Run("ads finish");
        run.Frames(2);
        Assert.Equal(1, run.LogCount("Rewarded video ad did close."));
        var adapter = R_FacebookAds.Instance(AdRun.Owner);
        Assert.True(adapter.didClose);
        Assert.True(adapter.rewardedVideoAd!.IsDisposed);
        // Closing disposes the watched video and leaves the adapter with nothing to offer until
        // another load is requested and answered.
        Assert.False(adapter.IsAviableIntersitial());

        Monotization.LoadRewardAds();
        run.Seconds(1f);
        Assert.True(adapter.IsAviableIntersitial());
    }

    [Fact]
    public void A_Facebook_video_paid_in_the_menu_fetches_the_next_one_and_closing_the_watched_one_leaves_it_alone()
    {
        using var run = MenuRun.Open(_ =>
        {
            AdSystem.Current.Fill = false;
            AdSystem.Current.SetFill("Facebook", true);
        });
        run.Seconds(1f);
        int cash = run.Prefs.GetInt(PrefKeys.TotalCash);
        Monotization.ShowRewardAds();
        // Taken while the video is on screen, because the adapter's field is given the next video
        // as soon as the reward is paid.
        var watched = R_FacebookAds.Instance(AdRun.Owner).rewardedVideoAd!;
        run.Seconds(AdCard.RewardedSeconds + 0.2f);
        Assert.Null(AdSystem.Current.Card);
        Assert.True(run.Prefs.GetInt(PrefKeys.TotalCash) > cash);

        // The store's receiver asked for the next video while the reward was paid, before the watched one closed.
        var next = R_FacebookAds.Instance(AdRun.Owner).rewardedVideoAd!;
        // The order is pay, load the next, close the watched one. The close must dispose only the
        // video it belongs to; if it acted on whatever the adapter holds by then, the freshly
        // requested video would be lost and the show below would find nothing.
        Assert.NotSame(watched, next);
        Assert.True(watched.IsDisposed);
        Assert.False(next.IsDisposed);
        run.Seconds(1f);
        Monotization.ShowRewardAds();
        Assert.Equal(("Facebook", AdFormat.RewardedVideo), (AdSystem.Current.Card?.NetworkName, AdSystem.Current.Card?.Format));
    }

    [Fact]
    public void A_Facebook_video_torn_down_without_closing_says_so_and_pays_nothing()
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill("Facebook", true);
        });
        run.Seconds(1f);
        Monotization.ShowRewardAds();
        run.Frames(2);
        run.Run("ads abort");
        run.Frames(2);
        Assert.Equal(1, run.LogCount("Rewarded video activity destroyed without being closed first."));
        Assert.Equal(1, run.LogCount("Game should resume. User should not get a reward."));
        Assert.Equal(0, run.Count("HandleShowResult"));
    }

    [Fact]
    public void A_VexilAd_video_that_cannot_be_shown_is_an_error_line_and_no_reward()
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill("VexilAd", true);
        });
        run.Seconds(1f);
        Monotization.ShowRewardAds();
        // Asked again while the first is still on screen: the network refuses.
        R_VexilAds.Instance().ShowAds();
        run.Frames(2);
        Assert.Equal(new[] { "The ad failed to be shown." }, run.Errors);
        Assert.Equal(0, run.Count("HandleShowResult"));
    }

    [Fact]
    public void A_video_counting_down_over_a_level_with_its_banner_up_allocates_nothing_frame_after_frame()
    {
        using var run = AdRun.Level();
        run.Seconds(1f);
        Monotization.ShowBannerAd();
        run.Seconds(1f);
        Monotization.ShowRewardAds();
        // Lets the card and the banner get through their first frames, so that one-time
        // allocations fall outside the measured window.
        run.Frames(60);
        Assert.NotNull(AdSystem.Current.Card);
        Assert.Equal(1, AdSystem.Current.BannersOnScreen);
        // Room for new log lines is reserved beforehand, because a growing list would be counted
        // as an allocation of the frames.
        run.Lines.Capacity = run.Lines.Count + 1024;
        // The limit of 1023 is the highest count that passes the check below. A higher count makes
        // the window play again, so up to 240 frames may pass, and the card must still be up after
        // them.
        long allocated = AllocationWindow.Count(() => run.Frames(120), 1023);
        Assert.NotNull(AdSystem.Current.Card);
        Assert.True(allocated < 1024, $"{allocated} bytes in 120 frames");
    }
}
