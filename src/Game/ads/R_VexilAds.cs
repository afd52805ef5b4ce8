/*
 * Plays rewarded videos through the network object that N_VexilAds holds and turns each outcome
 * into a reward or a log line. Instance() creates the object on first use and then returns the
 * same one; ShowAds passes the network the stored callback, which leads to HandleShowResult.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>VexilAd rewarded videos, on the network the interstitial adapter initialised; the result handler pays a finished video.</summary>
public sealed class R_VexilAds : IAds
{
    private static readonly RunLocal<R_VexilAds?> _instance = new();

    public bool hasAd;
    public string myPlacementId;
    private readonly Action<AdShowResult> onResult;

    private R_VexilAds()
    {
        myPlacementId = "rewardedVideo";
        onResult = HandleShowResult;
    }

    public static R_VexilAds Instance() => _instance.Value ??= new R_VexilAds();

    public void ini() { }

    public void LoadAds() { }

    public void ShowAds() => N_VexilAds.Network.Show(AdFormat.RewardedVideo, myPlacementId, onResult);

    public bool IsAviableIntersitial()
    {
        // Asks the network anew on each call; hasAd only keeps the last answer, so reading the
        // field directly can give an outdated one.
        hasAd = N_VexilAds.Network.IsReady(AdFormat.RewardedVideo, myPlacementId);
        return hasAd;
    }

    public void HandleShowResult(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Finished:
                Monotization.BroadcastReward();
                Log.Info("The ad was successfully shown.");
                break;
            case AdShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            // Every result other than Finished or Skipped ends here, without a reward.
            default:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
