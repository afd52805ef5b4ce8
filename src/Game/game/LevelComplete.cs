using Engine.Core;
using Engine.UI;
using Game.ads;
using Game.menus;

namespace Game.game;

/// <summary>
/// The completion screen. Its buttons wait: an interstitial is asked for 4 s after it first opens
/// and the buttons answer from 5 s, in game time, so a pause holds them.
/// </summary>
public sealed class LevelComplete : Behaviour
{
    public Button? Button1;
    public Button? Button2;
    public SoundController? soundController;

    protected override void SetUp()
    {
        Schedule(nameof(Delayads), 2f);
        soundController = SceneObject.FindFirst<SoundController>();
    }

    public void Delayads()
    {
        Schedule(nameof(DelayAds), 2f);
        Schedule(nameof(Delaybuttons), 3f);
    }

    public void DelayAds()
    {
        FbLogger.Instance().logEvent(AnalyticsEvents.LevelComplete);
        Monotization.ShowAds();
    }

    public void Delaybuttons()
    {
        if (Button1 != null) Button1.interactable = true;
        if (Button2 != null) Button2.interactable = true;
        soundController?.RewardSoundPlay();
    }
}
