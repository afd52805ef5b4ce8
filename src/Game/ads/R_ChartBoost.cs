using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>ChartBoost rewarded videos. Its ready flag is set, and the reward announced, by the mediation controller's handlers.</summary>
public sealed class R_ChartBoost : IAds
{
    private static R_ChartBoost? _instance;

    public bool hasAd;

    public static R_ChartBoost Instance() => _instance ??= new R_ChartBoost();

    internal static void Forget() => _instance = null;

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
