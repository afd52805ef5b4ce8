/*
 * Shows VexilAd interstitials from one fixed placement. Creating the adapter initialises the
 * network with automatic loading, which is why LoadAds has nothing to do.
 */
using Engine.Core;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>VexilAd interstitials. The network fetches its ads itself once initialised; the game only asks and shows.</summary>
public sealed class N_VexilAds : IAds
{
    public const string DefaultPlacement = "video";

    private static readonly RunLocal<N_VexilAds?> _instance = new();

    public bool hasAd;

    private N_VexilAds() => ini();

    public static N_VexilAds Instance() => _instance.Value ??= new N_VexilAds();

    internal static AdNetwork Network => AdSystem.Current.Network(nameof(NetworkType.VexilAd));

    public void ini() => Network.Initialize(AdsConfig.VexilAdAdID, testMode: false, AdLoading.Automatic);

    public void LoadAds() { }

    /// <summary>
    /// Readiness is not checked here; AdsController asks IsAviableIntersitial just before it calls
    /// this.
    /// </summary>
    public void ShowAds() => Network.Show(AdFormat.Interstitial, DefaultPlacement);

    public bool IsAviableIntersitial()
    {
        // The field only mirrors the latest answer, and the network is asked again on every call.
        hasAd = Network.IsReady(AdFormat.Interstitial, DefaultPlacement);
        return hasAd;
    }
}
