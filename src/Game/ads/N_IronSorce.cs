/*
 * Passes interstitial requests to the IronSource network under one fixed placement. Creating the
 * adapter initialises the network with the app key from AdsConfig, and LoadAds asks only while no
 * ad is ready.
 */
using Engine.Core;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>IronSource interstitials: initialised for the interstitial unit only; readiness is asked of the network every time.</summary>
public sealed class N_IronSorce : IAds
{
    public const string DefaultPlacement = "DefaultInterstitial";

    private static readonly RunLocal<N_IronSorce?> _instance = new();

    private N_IronSorce() => ini();

    public static N_IronSorce Instance() => _instance.Value ??= new N_IronSorce();

    /// <summary>
    /// The lookup key is the enum member's own spelling, "Ironsorce", so renaming that member
    /// changes which network is requested.
    /// </summary>
    private static AdNetwork Network => AdSystem.Current.Network(nameof(NetworkType.Ironsorce));

    public void ini() => Network.Initialize(AdsConfig.IronSource);

    public void LoadAds()
    {
        if (!IsAviableIntersitial()) Network.Load(AdFormat.Interstitial, DefaultPlacement);
    }

    public void ShowAds() => Network.Show(AdFormat.Interstitial, DefaultPlacement);

    public bool IsAviableIntersitial() => Network.IsReady(AdFormat.Interstitial, DefaultPlacement);
}
