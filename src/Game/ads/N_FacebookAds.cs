using Engine.Core;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>Facebook interstitials: a new ad object per load, registered with the controller that asked last.</summary>
public sealed class N_FacebookAds : IAds
{
    private static readonly RunLocal<N_FacebookAds?> _instance = new();

    public bool hasAd;
    public FullScreenAd? _facebookAd;
    public SceneObject owner;

    private N_FacebookAds(SceneObject owner)
    {
        this.owner = owner;
        Network.Initialize();
    }

    public static N_FacebookAds Instance(SceneObject owner)
    {
        var kept = _instance.Value;
        if (kept == null) _instance.Value = kept = new N_FacebookAds(owner);
        else kept.owner = owner;
        return kept;
    }

    internal static AdNetwork Network => AdSystem.Current.Network(nameof(NetworkType.Facebook));

    public void ini() => Network.Initialize();

    public void LoadAds()
    {
        if (hasAd) return;
        // A load still under way is replaced; its answer still marks the adapter ready.
        var ad = Network.CreateAd(AdFormat.Interstitial, AdsConfig.FacebookAdID);
        _facebookAd = ad;
        ad.Register(owner);
        ad.Loaded += () => Instance(owner).hasAd = true;
        ad.LoadFailed += _ => { };
        ad.Load();
    }

    public void ShowAds()
    {
        hasAd = false;
        _facebookAd?.Show();
    }

    public bool IsAviableIntersitial() => hasAd;
}
