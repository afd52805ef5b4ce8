using Game.ads;

namespace Game.menus;

/// <summary>The pre-level loading screen: the start-up screen's steps, leading into the level with an interstitial.</summary>
public sealed class loding1 : loding
{
    protected override int FinalScene => 3;

    protected override void SetUp()
    {
        BeginScreen();
        Monotization.LoadAds();
    }

    protected override void BeforeLoad()
    {
        FbLogger.Instance().logEvent(AnalyticsEvents.Loading2);
        Monotization.ShowAdsNonFB();
    }
}
