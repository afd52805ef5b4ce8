using System.Reflection;
using Engine.Core;
using Game.ads;
using Game.scenes;

namespace Game.Tests.Ads;

/// <summary>The ad facade's messages against the real controllers of every scene that holds them, with no test receiver in the way.</summary>
public class FacadeMessageTests
{
    [Theory]
    [InlineData(GameScenes.Startup)]
    [InlineData(GameScenes.Menu)]
    [InlineData(GameScenes.Loading)]
    [InlineData(GameScenes.Gameplay)]
    public void Every_facade_call_reaches_a_receiver_in_each_scene_with_ads(int scene)
    {
        using var run = new GameRun();
        run.Runtime.Scenes.LoadNow(scene);
        foreach (var name in new[] { Monotization.AdsObject, Monotization.BannerObject })
            SceneObject.Destroy(GameRun.Object(name).GetComponent<AdRecorder>());
        run.Frames(1);
        run.Lines.Clear();

        Monotization.LoadAds();
        Monotization.LoadRewardAds();
        Monotization.ShowAds();
        Monotization.ShowAdsNonFB();
        Monotization.ShowRewardAds();
        Monotization.ShowBannerAd();
        Monotization.HideBannerAd();
        // Only the menu pays rewarded videos (the level grid's unlock, the store's cash).
        if (scene == GameScenes.Menu) Monotization.BroadcastReward();
        run.Frames(2);

        Assert.Empty(run.Errors);
        Assert.DoesNotContain(run.Lines, l => l.Text.StartsWith("ads: no active object"));
    }

    [Fact]
    public void Every_reward_receiver_in_the_menu_answers_to_the_reward_message()
    {
        using var run = MenuRunWithoutRecorder();
        var all = new List<Behaviour>();
        GameRun.Object(Monotization.AdsObject).GetComponents(all);
        var receivers = all.Where(b => b is not AdsController).Select(b => b.GetType()).ToArray();
        Assert.Equal(2, receivers.Length); // the level grid's unlock and the store's cash
        // One renamed receiver would go quiet while the others still take the message: no log line tells.
        foreach (var type in receivers)
            Assert.NotNull(type.GetMethod(Monotization.RewardMessage, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));
    }

    private static GameRun MenuRunWithoutRecorder()
    {
        var run = new GameRun();
        run.Runtime.Scenes.LoadNow(GameScenes.Menu);
        SceneObject.Destroy(GameRun.Object(Monotization.AdsObject).GetComponent<AdRecorder>());
        run.Frames(1);
        return run;
    }
}
