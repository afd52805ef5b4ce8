/*
 * Supplies the ad code with its two network orders and its settings. Each order is a fresh list
 * per call, which AdsController copies into a queue, and each identifier is looked up in
 * BuildSettings at every access.
 */
using Game.content;

namespace Game.ads;

/// <summary>The ad configuration: the two network orders, and the identifiers read from the build's settings.</summary>
public static class AdsConfig
{
    /// <summary>
    /// Earlier entries are tried first. CustomeAds has to stay last: its adapter is ready after any
    /// load request and would hide every network placed behind it.
    /// </summary>
    public static List<NetworkType> NetWorks() => new()
    {
        NetworkType.Facebook, NetworkType.VexilAd, NetworkType.AppLovin, NetworkType.Ironsorce, NetworkType.CustomeAds,
    };

    public static List<NetworkType> RewardsNetWorks() => new()
    {
        NetworkType.Facebook, NetworkType.VexilAd, NetworkType.ChartBoost,
    };

    public static string FacebookAdID_Banner => BuildSettings.Get(BuildSettings.FacebookAdIdBanner);

    public static string FacebookAdID => BuildSettings.Get(BuildSettings.FacebookAdId);

    public static string FacebookAdID_Rewards => BuildSettings.Get(BuildSettings.FacebookAdIdRewards);

    public static string VexilAdAdID => BuildSettings.Get(BuildSettings.VexilAdGameId);

    public static string IronSource => BuildSettings.Get(BuildSettings.IronSourceAppKey);

    public static string privacyLink => BuildSettings.Get(BuildSettings.PrivacyPage);
}
