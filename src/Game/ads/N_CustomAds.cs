using Engine.Core;

namespace Game.ads;

/// <summary>The placeholder network: ready after any load request, and showing it shows nothing.</summary>
public sealed class N_CustomAds : IAds
{
    private static readonly RunLocal<N_CustomAds?> _instance = new();

    public bool hasAd;

    public static N_CustomAds Instance() => _instance.Value ??= new N_CustomAds();

    public void ini() { }

    public void LoadAds() => hasAd = true;

    public void ShowAds() => hasAd = false;

    public bool IsAviableIntersitial() => hasAd;
}
