namespace Game.ads;

/// <summary>The placeholder network: ready after any load request, and showing it shows nothing.</summary>
public sealed class N_CustomAds : IAds
{
    private static N_CustomAds? _instance;

    public bool hasAd;

    public static N_CustomAds Instance() => _instance ??= new N_CustomAds();

    internal static void Forget() => _instance = null;

    public void ini() { }

    public void LoadAds() => hasAd = true;

    public void ShowAds() => hasAd = false;

    public bool IsAviableIntersitial() => hasAd;
}
