using Engine.Core;
using Engine.Diagnostics;
using Game.menus;

namespace Game.ads;

/// <summary>
/// The one entry point for ads: each call finds the ad or banner controller by name and sends it a
/// message. A scene without that controller shows no ad: the message is skipped, with one log line the
/// first time for each object and message.
/// </summary>
public static class Monotization
{
    /// <summary>The name of each scene's ad controller object.</summary>
    public const string AdsObject = "AdsController";

    /// <summary>The name of the banner controller object that lives across scenes.</summary>
    public const string BannerObject = "BannerController";

    /// <summary>The message a watched rewarded video sends; every reward receiver has an operation of this name.</summary>
    public const string RewardMessage = nameof(LevelUnlockVideo.HandleShowResult);

    private static readonly RunLocal<HashSet<(string, string)>> reported = new(static () => new());

    public static void LoadAds()
    {
        Send(AdsObject, nameof(AdsController.LoadAd));
        LoadRewardAds();
    }

    public static void LoadRewardAds() => Send(AdsObject, nameof(AdsController.LoadAd_Rewards));

    public static void ShowAds() => Send(AdsObject, nameof(AdsController.ShowAd));

    public static void ShowAdsNonFB() => Send(AdsObject, nameof(AdsController.ShowAdnonfb));

    public static void ShowRewardAds()
    {
        Log.Info("ShowRewardAds");
        Send(AdsObject, nameof(AdsController.ShowAd_Reward));
    }

    public static void ShowBannerAd()
    {
        Log.Info("Banner - Show");
        Send(BannerObject, nameof(BannerController.showBanner));
    }

    public static void HideBannerAd()
    {
        Log.Info("Banner - Hide");
        Send(BannerObject, nameof(BannerController.hideBanner));
    }

    /// <summary>Whether the scene's ad controller could show a rewarded video now (false without one).</summary>
    public static bool RewardedVideoReady() =>
        SceneObject.Find(AdsObject)?.GetComponent<AdsController>()?.RewardedVideoReady() ?? false;

    /// <summary>Tells the scene's reward receivers (on the ad object) that a rewarded video was watched to the end.</summary>
    public static void BroadcastReward() => Send(AdsObject, RewardMessage);

    private static void Send(string objectName, string message)
    {
        var target = SceneObject.Find(objectName);
        if (target != null)
        {
            target.SendMessage(message);
            return;
        }
        if (reported.Value.Add((objectName, message))) Log.Warning($"ads: no active object \"{objectName}\" for the message \"{message}\"; skipped");
    }
}
