/*
 * Checks which network an ad request ends up with, and what the AdsController and its adapters
 * keep between requests. A test usually sets which networks have ads, loads a level whose first
 * frame asks for them, waits for the answers and then shows through Monotization. The trace text
 * tells which adapter took the request, while AdSystem tells what really came on screen; the two
 * differ for the placeholder, which leaves a trace but no card. The network orders and the
 * adapters outlive a scene, so several tests load a second scene or start a second engine.
 */
using Engine.Core;
using Engine.Platform.Ads;
using Game.ads;
using Game.game;
using Game.scenes;

namespace Game.Tests.Ads;

public class MediationTests
{
    [Fact]
    public void With_no_network_filled_the_placeholder_takes_one_show_after_a_load_and_then_nothing_is_shown()
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill(nameof(NetworkType.ChartBoost), true); // rewarded only; keeps its failures out of the trace
        });
        var trace = AdRun.Trace();
        run.Seconds(1f); // every real interstitial network has answered "no fill"

        Monotization.ShowAds();
        // The placeholder's turn is seen only in the trace: it puts up no card and does not raise
        // ShownCount. The second show leaves the trace as it was, because the placeholder was used
        // up and nothing has been loaded since.
        Assert.Equal(AdRun.Traced("simpleCustomeAds"), trace.text);
        Assert.Null(AdSystem.Current.Card);
        Monotization.ShowAds();
        Assert.Equal(AdRun.Traced("simpleCustomeAds"), trace.text);
        Assert.Equal(0, AdSystem.Current.ShownCount);
    }

    [Fact]
    public void The_earliest_ready_network_is_shown_and_a_later_one_keeps_its_ad_for_the_next_request()
    {
        // The interstitial order is Facebook, VexilAd, AppLovin, Ironsorce, CustomeAds. Without
        // VexilAd the first show takes Facebook and the second, with Facebook's ad spent, passes
        // on to AppLovin; Ironsorce is ready throughout but is never reached.
        using var run = AdRun.Level(ads => ads.SetFill(nameof(NetworkType.VexilAd), false));
        var trace = AdRun.Trace();
        run.Seconds(1f);

        Monotization.ShowAds();
        var card = AdSystem.Current.Card!;
        Assert.Equal(("Facebook", AdFormat.Interstitial, "4815162342108150_1000000000000002"), (card.NetworkName, card.Format, card.Placement));
        // The first ad has to leave the screen before the next one is requested.
        run.Run("ads skip");
        run.Frames(1);
        Monotization.ShowAds();
        Assert.Equal(AdRun.Traced("simpleFacebook", "simpleAppLovin"), trace.text);
        Assert.Equal(1, AdSystem.Current.Network(nameof(NetworkType.AppLovin)).ShowCount);
        Assert.Equal(0, AdSystem.Current.Network(nameof(NetworkType.Ironsorce)).ShowCount);
    }

    [Fact]
    public void Showing_without_Facebook_passes_over_its_ready_ad_and_leaves_it_ready()
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill(nameof(NetworkType.Facebook), true);
            ads.SetFill(nameof(NetworkType.ChartBoost), true);
        });
        var trace = AdRun.Trace();
        run.Frames(1); // the level's first frame asks for ads
        // Using up the placeholder here matters for the check below: otherwise ShowAdsNonFB would
        // fall back on it, and the test could not see a request that finds nothing to show.
        Monotization.ShowAds(); // before Facebook answers: the placeholder goes
        run.Seconds(1f);

        Monotization.ShowAdsNonFB();
        Assert.Equal(AdRun.Traced("simpleCustomeAds"), trace.text);
        Assert.Null(AdSystem.Current.Card);
        // Facebook's ad must still be there after being passed over, and the ordinary show that
        // follows then uses it.
        Assert.True(N_FacebookAds.Instance(AdRun.Owner).IsAviableIntersitial());
        Monotization.ShowAds();
        Assert.Equal(AdRun.Traced("simpleCustomeAds", "simpleFacebook"), trace.text);
        Assert.NotNull(AdSystem.Current.Card);
    }

    [Fact]
    public void With_ads_removed_nothing_is_initialised_loaded_or_shown_but_the_events_are_still_logged()
    {
        // The purchase is written to the preferences as part of setting up the level, so the
        // level's very first load request already finds ads removed.
        using var run = AdRun.Level(record: p => p.SetInt(PrefKeys.productPurchased, 1));
        run.Seconds(1f);
        Monotization.ShowAds();
        Monotization.ShowRewardAds();
        run.Seconds(6f);

        Assert.Equal(2, run.LogCount("analytics event \"loadAd\"")); // the level's own LoadAds: both orders
        Assert.Equal(2, run.LogCount("analytics event \"displayad\""));
        Assert.Equal(0, AdSystem.Current.ShownCount);
        Assert.Equal(0, run.Count("HandleShowResult"));
        // The two counts are added, so a single initialisation or load on one of these networks is
        // enough to fail.
        foreach (var name in new[] { "Facebook", "VexilAd", "AppLovin", "Ironsorce", "ChartBoost" })
            Assert.Equal(0, AdSystem.Current.Network(name).InitializeCount + AdSystem.Current.Network(name).LoadCount);
    }

    [Fact]
    public void The_orders_are_built_once_and_every_later_controller_initialises_the_networks_again()
    {
        using var run = AdRun.Level();
        var facebook = AdSystem.Current.Network(nameof(NetworkType.Facebook));
        // The first controller has already initialised the networks, so only growth beyond this
        // count can be put down to the next controller.
        int inits = facebook.InitializeCount;
        Assert.Equal(AdsConfig.NetWorks(), AdsController._NetWorks);
        Assert.Equal(AdsConfig.RewardsNetWorks(), AdsController.R_NetWorks);

        // A queue with one entry stands in for the built order. If the next controller built the
        // orders again, this object would be replaced; instead it survives the scene change, and
        // the show at the end goes to the placeholder although the real networks have ads.
        var onlyPlaceholder = new Queue<NetworkType>(new[] { NetworkType.CustomeAds });
        AdsController._NetWorks = onlyPlaceholder;
        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        GameRun.CloseObjective();
        Assert.Same(onlyPlaceholder, AdsController._NetWorks);
        Assert.True(facebook.InitializeCount > inits);

        var trace = AdRun.Trace();
        run.Seconds(1f);
        Monotization.ShowAds();
        Assert.Equal(AdRun.Traced("simpleCustomeAds"), trace.text);
    }

    /// <summary>
    /// The two families fall back differently: a type without an interstitial adapter, such as Orgy
    /// or the undefined value 42, gets N_CustomAds, while a type without a rewarded adapter gets
    /// R_VexilAds. AppLovin therefore has its own interstitial adapter but shares the rewarded one
    /// with VexilAd.
    /// </summary>
    [Theory]
    [InlineData(NetworkType.CustomeAds, typeof(N_CustomAds), typeof(R_VexilAds))]
    [InlineData(NetworkType.ChartBoost, typeof(N_ChartBoost), typeof(R_ChartBoost))]
    [InlineData(NetworkType.VexilAd, typeof(N_VexilAds), typeof(R_VexilAds))]
    [InlineData(NetworkType.Facebook, typeof(N_FacebookAds), typeof(R_FacebookAds))]
    [InlineData(NetworkType.AppLovin, typeof(N_AppLovin), typeof(R_VexilAds))]
    [InlineData(NetworkType.Orgy, typeof(N_CustomAds), typeof(R_VexilAds))]
    [InlineData(NetworkType.Ironsorce, typeof(N_IronSorce), typeof(R_VexilAds))]
    [InlineData((NetworkType)42, typeof(N_CustomAds), typeof(R_VexilAds))]
    public void Each_network_maps_to_one_adapter_singleton_per_family(NetworkType type, Type interstitial, Type rewarded)
    {
        using var run = new GameRun();
        var owner = new SceneObject("AdsController");
        var n = NetworkFactory.Network(type, owner);
        var r = NetworkFactory.Network_Rewards(type, owner);
        Assert.IsType(interstitial, n);
        Assert.IsType(rewarded, r);
        // A different owner still gets the same adapter, so the owner passed on a later call does
        // not make a second one.
        Assert.Same(n, NetworkFactory.Network(type, new SceneObject("later")));
        Assert.Same(r, NetworkFactory.Network_Rewards(type, owner));
        if (interstitial == typeof(N_CustomAds)) Assert.Same(N_CustomAds.Instance(), n);
    }

    [Fact]
    public void ChartBoost_callbacks_reach_the_controller_of_the_current_scene_only()
    {
        using var run = AdRun.Level(ads =>
        {
            // Facebook and VexilAd are left empty so that the rewarded request gets as far as
            // ChartBoost.
            ads.SetFill(nameof(NetworkType.Facebook), false);
            ads.SetFill(nameof(NetworkType.VexilAd), false);
        });
        var trace = AdRun.Trace();
        N_ChartBoost.Instance().LoadAds(); // in neither order: only asked here
        run.Seconds(1f);
        Assert.True(N_ChartBoost.Instance().hasAd);
        Assert.True(R_ChartBoost.Instance().hasAd);

        run.AdMessages.Clear();
        Monotization.ShowRewardAds();
        run.Run("ads finish");
        run.Frames(2);
        // The trace has an entry for the cached interstitial but none for the rewarded video,
        // whose successful load shows only in hasAd. A failed rewarded load does leave an entry,
        // as the end of this test checks.
        Assert.Equal(AdRun.Traced("didCacheInterstitial", "simpleChartBoost"), trace.text);
        Assert.Equal(new[] { "ShowAd_Reward", "HandleShowResult" }, run.AdMessages);

        // A new scene's controller takes over; the old one's handlers went with it.
        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        GameRun.CloseObjective();
        run.Seconds(1f);
        run.AdMessages.Clear();
        Monotization.ShowRewardAds();
        run.Run("ads finish");
        run.Frames(2);
        // One HandleShowResult is the point here: if the previous controller were still subscribed
        // to the adapter's callbacks, the reward would be reported twice.
        Assert.Equal(new[] { "ShowAd_Reward", "HandleShowResult" }, run.AdMessages);

        run.Run("ads fill off ChartBoost");
        var newTrace = AdRun.Trace();
        Monotization.LoadRewardAds();
        run.Seconds(1f);
        Assert.Equal(AdRun.Traced("didFailToLoadRewardedVideoNoAdFound"), newTrace.text);
        Assert.False(R_ChartBoost.Instance().hasAd);
    }

    [Fact]
    public void A_second_Facebook_load_before_the_first_answers_replaces_the_ad_and_the_first_answer_still_makes_it_ready()
    {
        using var run = AdRun.Level(ads =>
        {
            ads.Fill = false;
            ads.SetFill(nameof(NetworkType.Facebook), true);
        });
        run.Frames(1); // the level's first frame asks for ads
        var adapter = N_FacebookAds.Instance(AdRun.Owner);
        var first = adapter._facebookAd!;
        // The longer delay applies to the second load only, since the first is already on its way.
        // The answers therefore come in a known order, with a gap wide enough to look at the
        // adapter in between.
        run.Run("ads delay 2");
        adapter.LoadAds();
        var second = adapter._facebookAd!;
        Assert.NotSame(first, second);

        run.Seconds(AdSystem.DefaultLoadSeconds + 0.1f);
        // The first answer has arrived and the second has not. The adapter reports an ad as
        // available although the one it now holds is not yet valid, so readiness does not depend
        // on that ad alone.
        Assert.True(adapter.IsAviableIntersitial());
        Assert.False(second.IsValid());
        // Gives the second ad time to load, so that the show below has a valid ad to put on
        // screen.
        run.Seconds(2f);
        Monotization.ShowAds();
        Assert.Equal("Facebook", AdSystem.Current.Card?.NetworkName);
        Assert.False(second.IsValid()); // the second ad is the one on screen
    }

    [Fact]
    public void The_readiness_report_names_every_interstitial_network_in_order()
    {
        using var run = AdRun.Level(ads => ads.Fill = false);
        run.Seconds(1f);
        // With fill off, the real networks report False while the placeholder, which needs no
        // network, reports True from its place at the end of the order.
        SceneObject.FindFirst<AdsController>()!.printQueuePeek();
        var report = run.Lines.Select(l => l.Text).Where(t => t.Contains(" has ad =")).ToArray();
        Assert.Equal(new[] { "Facebook has ad =False", "VexilAd has ad =False", "AppLovin has ad =False", "Ironsorce has ad =False", "CustomeAds has ad =True" }, report);
    }

    [Fact]
    public void A_new_engine_starts_with_fresh_adapters_even_without_an_explicit_reset()
    {
        // The first engine is disposed at the end of this block with a ready Facebook ad still in
        // its adapter; that readiness must not be seen by the engine started next.
        using (var first = AdRun.Level())
        {
            first.Seconds(1f);
            Assert.True(N_FacebookAds.Instance(AdRun.Owner).IsAviableIntersitial());
        }
        using var run = GameRun.Level(0);
        Assert.False(N_FacebookAds.Instance(AdRun.Owner).IsAviableIntersitial());
        var trace = AdRun.Trace();
        run.Frames(1); // the level's first frame asks for ads
        // Asked in the frame of the load, before a network can answer, so the placeholder takes
        // it. The same request a second later brings up a real card.
        Monotization.ShowAds();
        Assert.EndsWith("simpleCustomeAds\n##################", trace.text);
        Assert.Null(SceneObject.Find("AdCard"));
        run.Seconds(1f);
        Monotization.ShowAds();
        Assert.NotNull(AdSystem.Current.Card);
    }
}
