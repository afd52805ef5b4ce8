namespace Game.ads;

/// <summary>The ad networks. The names are written to the ad trace and the log as they stand.</summary>
public enum NetworkType
{
    CustomeAds = 0,
    ChartBoost = 1,
    VexilAd = 2,
    Facebook = 3,
    AppLovin = 4,
    Orgy = 5,
    Ironsorce = 6,
}
