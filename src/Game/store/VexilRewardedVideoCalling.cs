using Engine.Core;

namespace Game.store;

/// <summary>The menu's rewarded videos: what was asked for, and the reward when one was watched to the end.</summary>
public sealed class VexilRewardedVideoCalling : Behaviour
{
    public bool menuVideo;
    public bool levelsVideo;
    public bool gunsVideo1;
    public bool gunsVideo2;
    public bool gunsVideo3;
    public bool gunsVideo4;
    public bool gunsVideo5;
    public string prefname = "";
    public SceneObject?[] rewardBtn = new SceneObject?[5];

    public void menuVideos() => menuVideo = true;

    public void levelsVideos() => levelsVideo = true;

    public void mp5() { }

    public void ak47() { }

    public void m416() { }

    public void shootgun() { }

    public void sniper() { }

    public void ShowRewardedAd() => Game.ads.Monotization.ShowRewardAds();

    public void HandleShowResult() { }
}
