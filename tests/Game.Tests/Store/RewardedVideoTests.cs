/*
 * Checks what a rewarded video does to the store: asking for one uses up that gun's offer, and
 * completing one pays 200 cash. A gun button sets a key in the record and a flag on the Rewarded
 * component; the reward handler later reads the flags to decide which buttons to hide. Some tests
 * play a video through AdSystem and end it with Skip or Finish, others raise the reward directly
 * with BroadcastReward.
 */
using Engine.Platform.Ads;
using Game.ads;
using Game.game;
using Game.scenes;
using static Game.Tests.Store.StoreStage;

namespace Game.Tests.Store;

public class RewardedVideoTests
{
    [Fact]
    public void A_gun_video_spends_its_offer_when_asked_for_so_an_unfinished_video_pays_nothing_but_the_button_is_gone_next_visit()
    {
        using var run = Open();
        run.Tap("Video_ak47");
        // The key is stored at the tap, before the video has ended; the next visit hides the
        // button because of it.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.rewardgun2));
        Assert.True(Rewarded.gunsVideo2);
        Assert.Equal(1, run.LogCount("ShowRewardAds"));
        Assert.True(AdSystem.Current.Skip()); // the player closes the video early
        run.Frames(2);
        Assert.Equal(0, run.Count("HandleShowResult"));
        Assert.Equal(15, Cash(run));
        Assert.True(Shown("Video_ak47"));
        // Only the reward handler hides a button during a visit, and a skipped video does not
        // reach it. Loading the menu again applies the stored key.
        Reopen(run);
        Assert.False(Shown("Video_ak47"));
        Assert.True(Shown("BuyLocal_ak47"));
        Assert.True(Shown("Video_shotgun"));
    }

    [Fact]
    public void A_completed_video_pays_200_sets_the_configured_key_and_hides_every_gun_button_asked_for()
    {
        using var run = Open();
        Assert.Equal(StoreScreen.VideoPrefName, Rewarded.prefname);
        run.Tap("Video_m4rifle");
        Assert.True(AdSystem.Current.Skip());
        run.Seconds(1f); // the next video loads
        run.Tap("Video_sniperrifle");
        Assert.True(AdSystem.Current.Finish());
        run.Frames(2);
        Assert.Equal(1, run.Count("HandleShowResult"));
        Assert.Equal(215, Cash(run));
        Assert.Equal(1, run.Prefs.GetInt(StoreScreen.VideoPrefName));
        Assert.Contains(run.Lines, l => l.Text == "The ad was successfully shown.");
        // The skipped M4 video left its flag up, so the one completed video hides both buttons,
        // yet pays once: 15 + 200.
        Assert.False(Shown("Video_m4rifle") || Shown("Video_sniperrifle"));
        Assert.True(Shown("Video_ak47") && Shown("Video_shotgun"));
        Assert.False(Rewarded.gunsVideo3 || Rewarded.gunsVideo5);
        run.Frames(1);
        Assert.Equal("215", GameRun.TextOf("TotalPlayerCashTxt"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_menu_or_level_video_pays_exactly_200_and_hides_no_button(bool fromMenu)
    {
        using var run = Open(p => p.SetInt(PrefKeys.TotalCash, 40));
        if (fromMenu) Rewarded.menuVideos();
        else Rewarded.levelsVideos();
        // Raises the reward without playing an ad, so just the flag set above tells the handler
        // where the video was asked for.
        Monotization.BroadcastReward();
        Assert.Equal(240, Cash(run));
        Assert.False(Rewarded.menuVideo || Rewarded.levelsVideo);
        foreach (var id in new[] { "ak47", "m4rifle", "shotgun", "sniperrifle" }) Assert.True(Shown("Video_" + id), id);
    }

    [Fact]
    public void Without_a_key_name_a_completed_video_pays_but_writes_no_nameless_key()
    {
        using var run = Open();
        Rewarded.prefname = "";
        Monotization.BroadcastReward();
        Assert.Equal(215, Cash(run));
        Assert.False(run.Prefs.HasKey(""));
    }

    [Fact]
    public void The_video_counter_key_is_created_as_0_and_kept_when_present()
    {
        using (var run = Open())
            Assert.Equal(0, run.Prefs.GetInt(PrefKeys.AdsCounter));
        // The 7 is written before the menu loads, so it stands for a counter kept from an earlier
        // game.
        using (var run = Open(p => p.SetInt(PrefKeys.AdsCounter, 7)))
            Assert.Equal(7, Engine.Core.SceneObject.FindFirst<Game.store.VideoTasks>()!.counterValue);
    }
}
