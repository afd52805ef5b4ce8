using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>
/// Facebook rewarded videos. The reward is paid once, when the network's server validates the video: the
/// impression comes as the video starts, so paying there too would pay twice, and pay for a video closed at once.
/// </summary>
public sealed class R_FacebookAds : IAds
{
    private static readonly RunLocal<R_FacebookAds?> _instance = new();

    public bool hasAd;
    public bool didClose;
    public FullScreenAd? rewardedVideoAd;
    public SceneObject owner;

    private R_FacebookAds(SceneObject owner)
    {
        this.owner = owner;
        N_FacebookAds.Network.Initialize();
    }

    public static R_FacebookAds Instance(SceneObject owner)
    {
        var kept = _instance.Value;
        if (kept == null) _instance.Value = kept = new R_FacebookAds(owner);
        else kept.owner = owner;
        return kept;
    }

    public void ini() => N_FacebookAds.Network.Initialize();

    public void LoadAds()
    {
        if (hasAd) return;
        var ad = N_FacebookAds.Network.CreateAd(AdFormat.RewardedVideo, AdsConfig.FacebookAdID_Rewards);
        rewardedVideoAd = ad;
        ad.Register(owner);
        ad.Loaded += () =>
        {
            AndroidUtills.ShowMessage("RewardedVideoAdDidLoad");
            // The current ad object: an answer for one that was replaced meanwhile does not make it ready.
            hasAd = rewardedVideoAd != null && rewardedVideoAd.IsValid();
        };
        ad.LoadFailed += _ =>
        {
            AndroidUtills.ShowMessage("RewardedVideoAdDidFailWithError");
            hasAd = false;
        };
        ad.RewardValidated += () =>
        {
            AndroidUtills.ShowMessage("RewardedVideoAdDidSucceed");
            Monotization.BroadcastReward();
            Log.Info("Rewarded video ad validated by server");
        };
        ad.RewardNotValidated += () =>
        {
            AndroidUtills.ShowMessage("RewardedVideoAdDidFail");
            Log.Info("Rewarded video ad not validated, or no response from server");
        };
        ad.ImpressionLogged += () =>
        {
            Log.Info("RewardedVideo ad logged impression.");
            AndroidUtills.ShowMessage("RewardedVideoAdWillLogImpression");
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded video ad did close.");
            didClose = true;
            ad.Dispose();
        };
        ad.ActivityDestroyed += () =>
        {
            if (didClose) return;
            Log.Info("Rewarded video activity destroyed without being closed first.");
            Log.Info("Game should resume. User should not get a reward.");
        };
        ad.Load();
    }

    public void ShowAds()
    {
        hasAd = false;
        rewardedVideoAd?.Show();
    }

    public bool IsAviableIntersitial() => hasAd;
}
