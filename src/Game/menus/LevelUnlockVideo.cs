using Engine.Core;
using Game.store;

namespace Game.menus;

/// <summary>
/// The level selection's "watch a video, open the next level" offer. It sits on the "AdsController"
/// object beside the store's reward receiver, so it hears the same "HandleShowResult" of a video
/// watched to the end; a video that is skipped never sends it, and the level stays shut until the
/// offer is taken again. The menu's other video offers withdraw it. While every level is open the
/// offer is not shown.
/// </summary>
public sealed class LevelUnlockVideo : Behaviour
{
    public UIManager? uiManager;
    public VexilRewardedVideoCalling? videoCalling;
    public bool pending;

    /// <summary>The offer's button.</summary>
    public SceneObject? offer;

    protected override void Start() => Refresh();

    /// <summary>Shows the offer only while a level is still shut.</summary>
    public void Refresh() => offer?.SetActive(uiManager == null || uiManager.AnyLevelLocked());

    /// <summary>The offer's button: asks for a rewarded video in the level-selection context.</summary>
    public void WatchForNextLevel()
    {
        if (uiManager != null && (uiManager.levelChosen || !uiManager.AnyLevelLocked())) return;
        videoCalling ??= GetComponent<VexilRewardedVideoCalling>();
        if (videoCalling != null)
        {
            if (!videoCalling.VideoAvailable()) return;
            pending = true;
            videoCalling.levelsVideos();
            videoCalling.ShowRewardedAd();
        }
        else if (Game.ads.Monotization.RewardedVideoReady())
        {
            pending = true;
            Game.ads.Monotization.ShowRewardAds();
        }
    }

    /// <summary>Another offer asks for a video: a skipped level video no longer waits for its reward.</summary>
    public void Withdraw() => pending = false;

    public void HandleShowResult()
    {
        if (!pending) return;
        pending = false;
        uiManager?.rewardedVideo();
        Refresh();
    }
}
