/*
 * Presses the menu's rewarded-video offers with and without a video to show, and checks the
 * notice, the ad card and the record. Each run starts with 50 cash, and a finished video brings it
 * to 250, so the total tells whether a reward was paid not at all, once or twice.
 * AdSystem.Current.Card says whether an ad is up; Finish completes it and Skip dismisses it, and a
 * few frames then let the reward reach the record and the screen.
 */
using Engine.Platform.Ads;
using Game.game;
using Game.scenes;
using Game.store;

namespace Game.Tests.Menus;

/// <summary>The menu's video offers when no video can be shown, and a watched video always paid, once.</summary>
public class VideoOfferTests
{
    /// <summary>
    /// Fill is turned off before the menu loads, so no video can have arrived earlier. The caller's
    /// changes run last and may override the starting cash.
    /// </summary>
    private static GameRun Menu(bool noFill, Action<Engine.Prefs.PreferenceStore>? record = null)
    {
        var run = new GameRun(r =>
        {
            if (noFill) r.Console.Execute("ads fill off");
            r.Prefs.SetInt(PrefKeys.TotalCash, 50);
            record?.Invoke(r.Prefs);
        });
        run.Runtime.Scenes.LoadNow(GameScenes.Menu);
        run.Settle();
        return run;
    }

    private static bool Shown(string name) => GameRun.IsActive(Engine.Core.SceneObject.Find(name));

    [Theory]
    [InlineData("CashVideoButton", true)]
    [InlineData("Video_ak47", true)]
    [InlineData("UnlockLevelVideo", true)]
    [InlineData("CashVideoButton", false)]
    [InlineData("Video_ak47", false)]
    [InlineData("UnlockLevelVideo", false)]
    public void An_offer_with_no_video_to_show_says_so_and_spends_nothing(string offer, bool noFill)
    {
        // Two ways to have no video: the network fills nothing, or fill stays on and the record
        // holds a purchase.
        using var run = Menu(noFill, p => { if (!noFill) p.SetInt(PrefKeys.productPurchased, 1); });
        // The cash offer is on the title panel; the other two need their panel opened first.
        if (offer == "Video_ak47") run.Tap("StoreButton");
        if (offer == "UnlockLevelVideo") run.Tap("LevelsButton");
        run.Settle();
        run.Seconds(3f); // long enough for any load to have answered

        run.Tap(offer);
        Assert.True(Shown("NoVideoNotice"));
        Assert.Equal("No video available right now", GameRun.TextOf("NoVideoNoticeText"));
        Assert.Equal(0, run.LogCount("ShowRewardAds"));
        Assert.Null(AdSystem.Current.Card);
        var video = Engine.Core.SceneObject.FindFirst<VexilRewardedVideoCalling>()!;
        // A refused press must leave no reward marked as waiting, neither here nor in the level
        // unlock below.
        Assert.False(video.menuVideo || video.levelsVideo || video.gunsVideo2);
        Assert.False(Engine.Core.SceneObject.FindFirst<Game.menus.LevelUnlockVideo>()!.pending);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.rewardgun2));
        // The notice takes itself down within 2.1 seconds, and cash and levels are still at their
        // starting values.
        run.Seconds(2.1f);
        Assert.False(Shown("NoVideoNotice"));
        Assert.Equal(50, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TotalLevels));

        // The gun's offer is still there on the next visit.
        if (offer == "Video_ak47")
        {
            Store.StoreStage.Reopen(run);
            Assert.True(Shown("Video_ak47"));
        }
    }

    [Fact]
    public void With_a_video_ready_the_offer_shows_it_and_no_notice()
    {
        using var run = Menu(noFill: false);
        run.Tap("StoreButton");
        run.Settle();
        // Gives the video's load time to answer before the offer is pressed.
        run.Seconds(2f);
        run.Tap("Video_ak47");
        Assert.False(Shown("NoVideoNotice"));
        Assert.NotNull(AdSystem.Current.Card);
        // The gun's key is already set while the video is up, before it is finished. That is why
        // the refused offer above must leave it at 0.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.rewardgun2));
        Assert.True(AdSystem.Current.Finish());
        run.Frames(2);
        // The starting 50 plus 200 for the video.
        Assert.Equal(250, run.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void The_title_panel_shows_the_cash_and_a_watched_video_adds_to_it_at_once()
    {
        using var run = Menu(noFill: false);
        run.Seconds(2f);
        Assert.Equal("50", GameRun.TextOf("MenuCashText"));

        run.Tap("CashVideoButton");
        Assert.True(AdSystem.Current.Finish());
        run.Frames(2);
        Assert.Equal(250, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal("250", GameRun.TextOf("MenuCashText"));
    }

    // Presses within the half second between choosing an open level and leaving for it, in both orders.
    [Theory]
    [InlineData("LevelButton1", "UnlockLevelVideo")]
    [InlineData("UnlockLevelVideo", "LevelButton1")]
    public void A_video_and_a_level_pressed_together_never_leave_a_watched_video_unpaid(string first, string second)
    {
        using var run = Menu(noFill: false);
        run.Tap("LevelsButton");
        run.Settle();
        AdSystem.Current.Skip(); // the interstitial of opening the level selection
        run.Seconds(2f);
        run.Tap(first);
        run.Tap(second);
        // Read after both presses, so it tells which of the two the menu accepted.
        bool videoShown = AdSystem.Current.Card != null;
        if (videoShown)
        {
            // Longer than the half second before leaving for a level, so a departure started by
            // the second press would happen under the video and lose its reward.
            run.Seconds(1f);
            Assert.True(AdSystem.Current.Finish());
            run.Frames(2);
        }
        run.Seconds(1f);

        if (first == "LevelButton1")
        {
            // The level was chosen first: the menu took no further press and left for the level.
            Assert.False(videoShown);
            Assert.Equal(0, run.LogCount("ShowRewardAds"));
            Assert.Equal(GameScenes.Loading, run.Runtime.Scenes.ActiveIndex);
            Assert.Equal(50, run.Prefs.GetInt(PrefKeys.TotalCash));
        }
        else
        {
            // The video came first: it is paid once, with its level, and the menu stays.
            Assert.True(videoShown);
            Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
            Assert.Equal(250, run.Prefs.GetInt(PrefKeys.TotalCash));
            // One level more than the starting 1; a double payment would show here or in the cash.
            Assert.Equal(2, run.Prefs.GetInt(PrefKeys.TotalLevels));
        }
    }

    [Fact]
    public void The_level_video_is_not_offered_once_every_level_is_open()
    {
        int count = Game.content.GameContent.LevelCount;
        // The two runs sit on either side of the limit: with every level open the offer is hidden,
        // with one still locked it is there.
        using (var run = Menu(noFill: false, p => p.SetInt(PrefKeys.TotalLevels, count)))
        {
            run.Tap("LevelsButton");
            run.Settle();
            Assert.False(Shown("UnlockLevelVideo"));
            // The offer is hidden, so the press goes in as a command; it must not ask for a video.
            run.Run("tap UnlockLevelVideo");
            run.Frames(2);
            Assert.Equal(0, run.LogCount("ShowRewardAds"));
        }
        using (var run = Menu(noFill: false, p => p.SetInt(PrefKeys.TotalLevels, count - 1)))
        {
            run.Tap("LevelsButton");
            run.Settle();
            AdSystem.Current.Skip();
            run.Seconds(2f);
            Assert.True(Shown("UnlockLevelVideo"));
            run.Tap("UnlockLevelVideo");
            Assert.True(AdSystem.Current.Finish());
            run.Frames(2);
            Assert.Equal(count, run.Prefs.GetInt(PrefKeys.TotalLevels));
            // That video opened the last level, so the offer goes away without the panel being
            // reopened.
            Assert.False(Shown("UnlockLevelVideo"));
        }
    }
}
