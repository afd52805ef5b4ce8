using Engine.Core;
using Game.store;

namespace Game.menus;

/// <summary>
/// The level selection's "watch a video, open the next level" offer. It sits on the "AdsController"
/// object beside the store's reward receiver, so it hears the same "HandleShowResult" of a video
/// watched to the end; a video that is skipped never sends it, and the level stays shut until the
/// offer is taken again. The menu's other video offers withdraw it.
/// </summary>
public sealed class LevelUnlockVideo : Behaviour
{
    public UIManager? uiManager;
    public VexilRewardedVideoCalling? videoCalling;
    public bool pending;

    /// <summary>The offer's button: asks for a rewarded video in the level-selection context.</summary>
    public void WatchForNextLevel()
    {
        pending = true;
        videoCalling ??= GetComponent<VexilRewardedVideoCalling>();
        if (videoCalling != null)
        {
            videoCalling.levelsVideos();
            videoCalling.ShowRewardedAd();
        }
        else
        {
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
    }
}
