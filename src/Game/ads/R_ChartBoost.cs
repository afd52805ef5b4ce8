using Engine.Core;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>ChartBoost rewarded videos. Its ready flag is set, and the reward announced, by the mediation controller's handlers.</summary>
public sealed class R_ChartBoost : IAds
{
    private static readonly RunLocal<R_ChartBoost?> _instance = new();

    public bool hasAd;

    public static R_ChartBoost Instance() => _instance.Value ??= new R_ChartBoost();

    public void ini() { }

    public void LoadAds()
    {
        if (!hasAd) N_ChartBoost.Network.Load(AdFormat.RewardedVideo, N_ChartBoost.DefaultLocation);
    }

    public void ShowAds()
    {
        hasAd = false;
        N_ChartBoost.Network.Show(AdFormat.RewardedVideo, N_ChartBoost.DefaultLocation);
    }

    public bool IsAviableIntersitial() => hasAd;
}
