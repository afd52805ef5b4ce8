using Engine.Platform.Ads;
using Game.game;
using Game.Tests.Menus;

namespace Game.Tests.Ads;

/// <summary>The menu's cash video with the ad networks failing at each step: no pay for a failure, one pay for a video watched after it.</summary>
public class AdFaultTests
{
    [Theory]
    [InlineData("ads fill off", null)]      // the load fails
    [InlineData("ads fail show on", null)]  // a ready ad fails to open
    [InlineData(null, "ads abort")]         // the ad is torn down while it plays
    [InlineData(null, "ads skip")]          // the player closes it early
    public void A_failed_cash_video_pays_nothing_and_the_next_watched_one_pays_200_once(string? before, string? during)
    {
        // A fault before the menu starts, so its first loads meet it.
        using var run = MenuRun.Open(r =>
        {
            r.SetInt(PrefKeys.TotalCash, 15);
            if (before != null) Engine.Core.Runtime.Current!.Console.Execute(before);
        });
        run.Settle();
        run.Seconds(1f);
        run.Tap("CashVideoButton");
        run.Frames(2);
        if (during != null) run.Run(during);
        run.Seconds(AdCard.RewardedSeconds + 1f);
        Assert.Null(AdSystem.Current.Card);
        Assert.Equal(15, run.Prefs.GetInt(PrefKeys.TotalCash));

        // The networks mend; the menu still answers, and a video watched to the end pays once.
        run.Run("ads fill on");
        run.Run("ads fail show off");
        run.Seconds(2f);
        run.Tap("CashVideoButton");
        run.Frames(2);
        Assert.NotNull(AdSystem.Current.Card);
        run.Seconds(AdCard.RewardedSeconds + 1f);
        Assert.Null(AdSystem.Current.Card);
        Assert.Equal(215, run.Prefs.GetInt(PrefKeys.TotalCash));
        run.Seconds(3f);
        Assert.Equal(215, run.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Empty(run.Errors);
    }
}
