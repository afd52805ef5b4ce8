using Engine.Core;
using Engine.Diagnostics;

namespace Game.ads;

/// <summary>
/// The one entry point for ads: each call finds the ad or banner controller by name and sends it a
/// message. A scene without that controller shows no ad.
/// </summary>
public static class Monotization
{
    public static void LoadAds()
    {
        Send("AdsController", "LoadAd");
        LoadRewardAds();
    }

    public static void LoadRewardAds() => Send("AdsController", "LoadAd_Rewards");

    public static void ShowAds() => Send("AdsController", "ShowAd");

    public static void ShowAdsNonFB() => Send("AdsController", "ShowAdnonfb");

    public static void ShowRewardAds()
    {
        Log.Info("ShowRewardAds");
        Send("AdsController", "ShowAd_Reward");
    }

    public static void ShowBannerAd()
    {
        Log.Info("Banner - Show");
        Send("BannerController", "showBanner");
    }

    public static void HideBannerAd()
    {
        Log.Info("Banner - Hide");
        Send("BannerController", "hideBanner");
    }

    public static void BroadcastReward() => Send("AdsController", "HandleShowResult");

    private static void Send(string objectName, string message) => SceneObject.Find(objectName)?.SendMessage(message);
}
