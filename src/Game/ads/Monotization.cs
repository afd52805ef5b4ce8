using Engine.Core;
using Engine.Diagnostics;

namespace Game.ads;

/// <summary>
/// The one entry point for ads: each call finds the ad or banner controller by name and sends it a
/// message. A scene without that controller shows no ad: the message is skipped, with one log line the
/// first time for each object and message.
/// </summary>
public static class Monotization
{
    private static readonly HashSet<(string, string)> reported = new();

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

    /// <summary>Whether the scene's ad controller could show a rewarded video now (false without one).</summary>
    public static bool RewardedVideoReady() =>
        SceneObject.Find("AdsController")?.GetComponent<AdsController>()?.RewardedVideoReady() ?? false;

    public static void BroadcastReward() => Send("AdsController", "HandleShowResult");

    internal static void Forget() => reported.Clear();

    private static void Send(string objectName, string message)
    {
        var target = SceneObject.Find(objectName);
        if (target != null)
        {
            target.SendMessage(message);
            return;
        }
        if (reported.Add((objectName, message))) Log.Warning($"ads: no active object \"{objectName}\" for the message \"{message}\"; skipped");
    }
}
