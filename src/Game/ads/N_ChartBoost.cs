/*
 * Loads and shows ChartBoost interstitials, and gives R_ChartBoost and AdsController the network
 * object they share. LoadAds only sends the request; hasAd turns true later, when
 * AdsController.didCacheInterstitial runs.
 */
using Engine.Core;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>ChartBoost interstitials. Its ready flag is set by the mediation controller's cache handler.</summary>
public sealed class N_ChartBoost : IAds
{
    public const string DefaultLocation = "Default";

    private static readonly RunLocal<N_ChartBoost?> _instance = new();

    public bool hasAd;

    public static N_ChartBoost Instance() => _instance.Value ??= new N_ChartBoost();

    internal static AdNetwork Network => AdSystem.Current.Network(nameof(NetworkType.ChartBoost));

    public void ini() { }

    public void LoadAds()
    {
        if (!hasAd) Network.Load(AdFormat.Interstitial, DefaultLocation);
    }

    public void ShowAds()
    {
        // Cleared with each show, so the next LoadAds asks for a fresh ad.
        hasAd = false;
        Network.Show(AdFormat.Interstitial, DefaultLocation);
    }

    public bool IsAviableIntersitial() => hasAd;
}
