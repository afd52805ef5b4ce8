using Engine.Core;
using Game.store;

namespace Game.menus;

/// <summary>
/// The level selection's "watch a video, open the next level" offer. It sits on the "AdsController"
/// object beside the store's reward receiver, so it hears the same "HandleShowResult" of a video
/// watched to the end; a video that is skipped never sends it, and the level stays shut. Only a video
/// finished while the level grid is open pays a level.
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

    public void HandleShowResult()
    {
        if (!pending) return;
        pending = false;
        // A skipped video leaves the offer pending: a video finished away from the level grid was asked for by another offer.
        if (uiManager == null || uiManager.currentMenu != "LevelSelection") return;
        uiManager.rewardedVideo();
    }
}
