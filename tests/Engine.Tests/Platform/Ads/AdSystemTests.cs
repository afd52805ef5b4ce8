/*
 * Drives AdSystem through a TestRuntime and checks when loads are answered, how shows end and what
 * the card on screen does to input. Each test builds its own runtime first, reaches the ads
 * through AdSystem.Current, has a named network load, and then steps the runtime with Seconds or
 * Frames so that pending answers arrive. Events and show results are gathered in lists and
 * compared whole, which catches a missing or repeated callback as well as a wrong one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform.Ads;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.Platform.Ads;

public class AdSystemTests
{
    [Fact]
    public void A_load_answers_once_after_its_real_time_delay_even_while_the_game_stands_still()
    {
        using var run = new TestRuntime();
        var net = AdSystem.Current.Network("Net");
        var events = new List<string>();
        net.InterstitialCached += p => events.Add("cached " + p);
        net.InterstitialLoadFailed += (p, e) => events.Add($"failed {p} {e}");
        run.Runtime.Time.TimeScale = 0f;

        net.Load(AdFormat.Interstitial, "a");
        net.Load(AdFormat.Interstitial, "a"); // asked again while loading: one answer
        // Stops 0.1 s short of the delay, and the next step ends 0.1 s past it, so the two bracket
        // the answer. The time scale is zero, so a load timed by game time would not answer here.
        run.Seconds(AdSystem.DefaultLoadSeconds - 0.1f);
        Assert.Empty(events);
        Assert.False(net.IsReady(AdFormat.Interstitial, "a"));
        run.Seconds(0.2f);
        Assert.Equal(new[] { "cached a" }, events);
        Assert.True(net.IsReady(AdFormat.Interstitial, "a"));
        // Readiness belongs to format and placement together: a loaded interstitial "a" does not
        // make a rewarded video "a" ready.
        Assert.False(net.IsReady(AdFormat.RewardedVideo, "a"));

        AdSystem.Current.SetFill("Net", false);
        net.Load(AdFormat.Interstitial, "b");
        // A load without fill still ends in an event, and comparing the whole list shows that "a"
        // was not answered again.
        run.Seconds(1f);
        Assert.Equal(new[] { "cached a", "failed b NoAdFound" }, events);
        Assert.False(net.IsReady(AdFormat.Interstitial, "b"));
    }

    [Fact]
    public void A_network_that_loads_by_itself_is_ready_after_initialising_and_again_after_each_show()
    {
        using var run = new TestRuntime();
        var net = AdSystem.Current.Network("Auto");
        Assert.False(net.IsReady(AdFormat.RewardedVideo, "v"));
        net.Initialize("1234567", false, AdLoading.Automatic);
        Assert.False(net.IsReady(AdFormat.RewardedVideo, "v"));
        // This test makes no Load call: with AdLoading.Automatic, Initialize alone must bring the
        // placement to ready, after the usual delay.
        run.Seconds(AdSystem.DefaultLoadSeconds + 0.05f);
        Assert.True(net.IsReady(AdFormat.RewardedVideo, "v"));

        var results = new List<AdShowResult>();
        Assert.True(net.Show(AdFormat.RewardedVideo, "v", results.Add));
        // Showing uses the ad up at once, before the show has ended.
        Assert.False(net.IsReady(AdFormat.RewardedVideo, "v"));
        Assert.True(AdSystem.Current.Skip());
        run.Frames(1);
        Assert.Equal(new[] { AdShowResult.Skipped }, results);
        run.Seconds(AdSystem.DefaultLoadSeconds + 0.05f);
        Assert.True(net.IsReady(AdFormat.RewardedVideo, "v"));
    }

    [Fact]
    public void A_show_without_a_ready_ad_or_over_another_ad_fails()
    {
        using var run = new TestRuntime();
        var net = AdSystem.Current.Network("Net");
        var results = new List<AdShowResult>();
        Assert.False(net.Show(AdFormat.RewardedVideo, "v", results.Add));
        net.Load(AdFormat.Interstitial, "i");
        net.Load(AdFormat.RewardedVideo, "v");
        run.Seconds(1f);
        Assert.True(net.Show(AdFormat.Interstitial, "i"));
        // The video is loaded, but the interstitial is still on screen. Both refused shows return
        // false and also report Failed through the callback, and neither adds to ShownCount.
        Assert.False(net.Show(AdFormat.RewardedVideo, "v", results.Add));
        Assert.True(net.IsReady(AdFormat.RewardedVideo, "v")); // kept for later
        run.Frames(1);
        Assert.Equal(new[] { AdShowResult.Failed, AdShowResult.Failed }, results);
        Assert.Equal(1, AdSystem.Current.ShownCount);
    }

    [Fact]
    public void An_interstitial_card_covers_everything_across_scene_loads_and_can_be_closed_after_a_second()
    {
        Button? under = null;
        using var run = new TestRuntime(("menu", () =>
        {
            var canvas = UiBuilder.Canvas("Screen", 10);
            under = UiBuilder.Button("Play", canvas.transform, "PLAY", UiBuilder.Center, Vector2.Zero, new Vector2(400f, 200f));
        }));
        run.Frames(1);
        var ui = UiSystem.Current;
        var middle = new Vector2(640f, 360f);
        Assert.Same(under, ui.ControlAt(middle));

        var net = AdSystem.Current.Network("Net");
        net.Load(AdFormat.Interstitial, "i");
        run.Seconds(1f);
        run.Runtime.Time.TimeScale = 0f;
        Assert.True(net.Show(AdFormat.Interstitial, "i"));
        run.Frames(1);
        Assert.Null(ui.ControlAt(middle)); // the card holds the pointer
        Assert.False(AdSystem.Current.Card!.CanClose);

        run.Runtime.Scenes.LoadNow(0);
        // The card must outlive the scene it was opened over, and its close timer must run on
        // although the time scale is zero.
        run.Seconds(AdCard.CloseButtonSeconds + 0.05f);
        Assert.NotNull(AdSystem.Current.Card);
        Assert.True(AdSystem.Current.Card!.CanClose);
        Assert.True(ui.Tap(ui.FindControl("AdClose")!));
        run.Frames(2);
        Assert.Null(AdSystem.Current.Card);
        Assert.Null(SceneObject.Find("AdCard"));
        Assert.NotNull(ui.ControlAt(middle));
    }

    [Fact]
    public void An_interstitial_closes_itself_and_a_rewarded_video_ends_when_its_countdown_does()
    {
        using var run = new TestRuntime();
        var net = AdSystem.Current.Network("Net");
        var completed = new List<string>();
        net.RewardedVideoCompleted += (p, _) => completed.Add(p);
        net.Load(AdFormat.Interstitial, "i");
        net.Load(AdFormat.RewardedVideo, "v");
        run.Seconds(1f);

        net.Show(AdFormat.Interstitial, "i");
        run.Seconds(AdCard.InterstitialSeconds - 0.1f);
        Assert.NotNull(AdSystem.Current.Card);
        run.Seconds(0.2f);
        Assert.Null(AdSystem.Current.Card);

        var results = new List<AdShowResult>();
        net.Show(AdFormat.RewardedVideo, "v", results.Add);
        // A rewarded card can be closed from the start, unlike an interstitial. Here it is left
        // alone, so Finished comes from the countdown.
        Assert.True(AdSystem.Current.Card!.CanClose);
        run.Seconds(AdCard.RewardedSeconds + 0.1f);
        Assert.Null(AdSystem.Current.Card);
        Assert.Equal(new[] { AdShowResult.Finished }, results);
        Assert.Equal(new[] { "v" }, completed);
    }

    [Fact]
    public void The_console_drives_fill_and_the_ad_on_screen()
    {
        using var run = new TestRuntime();
        var console = run.Runtime.Console;
        var ads = AdSystem.Current;
        console.Execute("ads fill off");
        // Without a name the command also covers networks not mentioned before. The later "on Net"
        // overrides it for Net alone, so Other stays off.
        Assert.False(ads.HasFill("Net"));
        console.Execute("ads fill on Net");
        Assert.True(ads.HasFill("Net"));
        Assert.False(ads.HasFill("Other"));
        console.Execute("ads delay 0");
        Assert.Equal(0f, ads.LoadSeconds);

        var net = ads.Network("Net");
        net.Load(AdFormat.RewardedVideo, "v");
        // With a delay of zero, one frame is enough for the load to be answered.
        run.Frames(1);
        var results = new List<AdShowResult>();
        net.Show(AdFormat.RewardedVideo, "v", results.Add);
        console.Execute("ads finish");
        run.Frames(1);
        Assert.Equal(new[] { AdShowResult.Finished }, results);

        console.Execute("ads fill maybe; ads frobnicate");
        // The bad argument and the unknown subcommand log one error each, so the first failure
        // does not stop the command after the semicolon.
        Assert.Equal(2, run.Errors.Count());
    }
}
