using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;
using Game.ads;
using Game.game;

namespace Game.store;

/// <summary>The menu's rewarded videos: what was asked for, and the reward when one was watched to the end.</summary>
public sealed class VexilRewardedVideoCalling : Behaviour
{
    /// <summary>Cash a completed video pays.</summary>
    public const int VideoReward = 200;

    /// <summary>What a video offer answers when no video can be shown.</summary>
    public const string NoVideoText = "No video available right now";

    /// <summary>Seconds the no-video notice stays.</summary>
    public const float NoVideoSeconds = 2f;

    private static readonly string[] GunKeys =
    {
        PrefKeys.rewardgun1, PrefKeys.rewardgun2, PrefKeys.rewardgun3, PrefKeys.rewardgun4, PrefKeys.rewardgun5,
    };

    public bool menuVideo;
    public bool levelsVideo;
    public bool gunsVideo1;
    public bool gunsVideo2;
    public bool gunsVideo3;
    public bool gunsVideo4;
    public bool gunsVideo5;
    public string prefname = "";
    public SceneObject?[] rewardBtn = new SceneObject?[5];

    /// <summary>The short notice that no video can be shown now.</summary>
    public SceneObject? noVideoNotice;

    protected override void SetUp() => lockBtnDisable();

    /// <summary>Hides the video button of every gun whose video was asked for before.</summary>
    public void lockBtnDisable()
    {
        for (int k = 0; k < GunKeys.Length; k++)
            if (Prefs.GetInt(GunKeys[k]) == 1) Button(k)?.SetActive(false);
    }

    public void menuVideos() => menuVideo = true;

    public void levelsVideos() => levelsVideo = true;

    // The offer is spent when asked for, whether or not the video is then watched to the end.
    public void mp5()
    {
        gunsVideo1 = true;
        Prefs.SetInt(PrefKeys.rewardgun1, 1);
    }

    public void ak47()
    {
        gunsVideo2 = true;
        Prefs.SetInt(PrefKeys.rewardgun2, 1);
    }

    public void m416()
    {
        gunsVideo3 = true;
        Prefs.SetInt(PrefKeys.rewardgun3, 1);
    }

    public void shootgun()
    {
        gunsVideo4 = true;
        Prefs.SetInt(PrefKeys.rewardgun4, 1);
    }

    public void sniper()
    {
        gunsVideo5 = true;
        Prefs.SetInt(PrefKeys.rewardgun5, 1);
    }

    public void ShowRewardedAd() => Monotization.ShowRewardAds();

    /// <summary>
    /// Whether a video can be shown now. When none can (no network has one, or ads are removed), the notice
    /// says so and the caller asks for nothing, so no offer is spent on a video that never comes.
    /// </summary>
    public bool VideoAvailable()
    {
        if (Monotization.RewardedVideoReady()) return true;
        Log.Info("no rewarded video to show");
        noVideoNotice?.SetActive(true);
        CancelScheduled(nameof(HideNoVideoNotice));
        Schedule(nameof(HideNoVideoNotice), NoVideoSeconds);
        return false;
    }

    public void HideNoVideoNotice() => noVideoNotice?.SetActive(false);

    /// <summary>A gun's video button (gun 0 to 4): spends the gun's offer and shows the video, if one can be shown.</summary>
    public void RequestGunVideo(int gun)
    {
        if (!VideoAvailable()) return;
        switch (gun)
        {
            case 0: mp5(); break;
            case 1: ak47(); break;
            case 2: m416(); break;
            case 3: shootgun(); break;
            default: sniper(); break;
        }
        ShowRewardedAd();
    }

    /// <summary>A video was watched to the end: every video pays the same; the flags only pick the gun buttons that go.</summary>
    public void HandleShowResult()
    {
        Monotization.LoadRewardAds();
        Log.Info("The ad was successfully shown.");
        // An unset key name would write a nameless key into the record.
        if (prefname.Length > 0) Prefs.SetInt(prefname, 1);
        RecordValues.AddCash(VideoReward);
        levelsVideo = false;
        menuVideo = false;
        if (gunsVideo1) { gunsVideo1 = false; Button(0)?.SetActive(false); }
        if (gunsVideo2) { gunsVideo2 = false; Button(1)?.SetActive(false); }
        if (gunsVideo3) { gunsVideo3 = false; Button(2)?.SetActive(false); }
        if (gunsVideo4) { gunsVideo4 = false; Button(3)?.SetActive(false); }
        if (gunsVideo5) { gunsVideo5 = false; Button(4)?.SetActive(false); }
    }

    private SceneObject? Button(int index) => (uint)index < (uint)rewardBtn.Length ? rewardBtn[index] : null;
}
