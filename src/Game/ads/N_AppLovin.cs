/*
 * Passes interstitial requests to the AppLovin network under one fixed zone. The first Instance
 * call creates the adapter, and its constructor initialises the network, so loads and shows made
 * through it come after that request.
 */
using Engine.Core;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>AppLovin interstitials: readiness is asked of the network every time.</summary>
public sealed class N_AppLovin : IAds
{
    public const string DefaultZone = "default";

    private static readonly RunLocal<N_AppLovin?> _instance = new();

    private N_AppLovin() => ini();

    public static N_AppLovin Instance() => _instance.Value ??= new N_AppLovin();

    private static AdNetwork Network => AdSystem.Current.Network(nameof(NetworkType.AppLovin));

    public void ini() => Network.Initialize();

    public void LoadAds()
    {
        // An ad that is already ready is kept, so repeated calls start no needless load.
        if (!IsAviableIntersitial()) Network.Load(AdFormat.Interstitial, DefaultZone);
    }

    public void ShowAds() => Network.Show(AdFormat.Interstitial, DefaultZone);

    public bool IsAviableIntersitial() => Network.IsReady(AdFormat.Interstitial, DefaultZone);
}
