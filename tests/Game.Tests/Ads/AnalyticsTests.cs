/*
 * Checks the pieces around the ads and analytics: the link and share buttons, the load and show
 * report, and messages sent to the ad object when it or its receiver is gone. The tests read
 * results from the run's captured lines and errors, or from platform services that record
 * requests.
 */
using Engine.Core;
using Engine.Platform;
using Game.ads;

namespace Game.Tests.Ads;

public class AnalyticsTests
{
    private const string Details = "https://play.google.com/store/apps/details?id=com.sandstormops.game";

    [Fact]
    public void The_link_buttons_open_the_store_page_and_the_privacy_page_and_sharing_recommends_the_game()
    {
        using var run = new GameRun();
        // The name and id set here come back in the expected share text and store link.
        PlatformSystem.Current.SetIdentity("Sandstorm Ops", "com.sandstormops.game");
        var services = (LoggingPlatformServices)PlatformSystem.Current.Services;
        var logger = FbLogger.Instance();
        // Repeated calls must give the same logger.
        Assert.Same(logger, FbLogger.Instance());

        logger.RateUS();
        logger.MoreApps();
        logger.PrivacyPolicy();
        logger.ShareAapp();

        // Rating and "more apps" both lead to the store page, so it is expected twice, in call
        // order.
        Assert.Equal(new[] { Details, Details, "https://www.example.com/sandstorm-ops/privacy" }, services.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(new[] { "Check out Sandstorm Ops? \n" + Details }, services.Shared);
        Assert.Contains(run.Lines, l => l.Text.StartsWith("share: Share: Check out Sandstorm Ops?"));
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("S@1", new[] { "Error !!!!!!! No Load Called or Load time is too short please fix" })]
    [InlineData("I@0.5 L@1 L@2 S@3.5", new[] { "Load called before 1.5sec and 2  ads loaded" })]
    [InlineData("S@1 L@2 S@4", new[] { "Error !!!!!!! No Load Called or Load time is too short please fix", "Load called before 2sec and 1  ads loaded" })]
    [InlineData("L@1 S@2 S@3", new[] { "Load called before 1sec and 1  ads loaded", "Error !!!!!!! No Load Called or Load time is too short please fix" })]
    [InlineData("L@0 S@2", new[] { "Error !!!!!!! No Load Called or Load time is too short please fix" })]
    public void The_report_counts_requests_and_times_each_show_from_the_loads_before_it(string items, string[] showLines)
    {
        using var run = new GameRun();
        var report = new Reporting();
        foreach (var item in items.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split('@');
            report.list.Add(new ReportItem { name = parts[0], time = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) });
        }
        report.printList();
        int Count(string n) => report.list.Count(i => i.name == n);
        var expected = new List<string>
        {
            "****************** REPORT ****************************\n\n",
            "Ini SDK Called = " + Count("I"),
            "Load Ads  Called = " + Count("L"),
            "Show Ads  Called = " + Count("S"),
        };
        expected.AddRange(showLines);
        expected.Add("****************** REPORT END ****************************\n\n");
        // Compares the whole log, so a stray line from starting the run would fail as well.
        Assert.Equal(expected, run.Lines.Select(l => l.Text));
        Assert.Equal(items.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, report.list.Count); // printing keeps the items
    }

    [Fact]
    public void A_message_for_an_absent_ad_object_is_skipped_with_one_line_per_object_and_message()
    {
        using var run = AdRun.Level();
        SceneObject.Destroy(GameRun.Object("AdsController"));
        // Lets the destruction take effect before messages are sent.
        run.Frames(1);
        Monotization.ShowAds();
        Monotization.ShowAds();
        Monotization.LoadAds();
        Monotization.LoadAds();
        var skipped = run.Lines.Select(l => l.Text).Where(t => t.StartsWith("ads: no active object")).ToArray();
        // Four calls, three lines: LoadAds sends two messages, and the repeats of each pair of
        // object and message stay silent.
        Assert.Equal(new[]
        {
            "ads: no active object \"AdsController\" for the message \"ShowAd\"; skipped",
            "ads: no active object \"AdsController\" for the message \"LoadAd\"; skipped",
            "ads: no active object \"AdsController\" for the message \"LoadAd_Rewards\"; skipped",
        }, skipped);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_reward_for_an_ad_object_without_a_receiver_is_one_error_line_and_pays_nothing()
    {
        using var run = AdRun.Level();
        var ads = GameRun.Object("AdsController");
        // The object itself stays active and only the component answering HandleShowResult goes,
        // which is reported as an error and not as a skipped message.
        SceneObject.Destroy(ads.GetComponent<AdRecorder>());
        run.Frames(1);
        // Read beforehand, so the check does not depend on the level's starting cash.
        int cash = run.Prefs.GetInt(Game.game.PrefKeys.TotalCash);
        Monotization.BroadcastReward();
        Assert.Equal(new[] { "message HandleShowResult sent to 'AdsController' has no receiver" }, run.Errors);
        Assert.Equal(cash, run.Prefs.GetInt(Game.game.PrefKeys.TotalCash));
    }
}
