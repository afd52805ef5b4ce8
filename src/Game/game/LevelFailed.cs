/*
 * Each activation shows half the selected level's reward, then starts a chain of timers in which
 * Delayads schedules both the ad request and the enabling of the buttons.
 */
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;
using Engine.UI;
using Game.ads;

namespace Game.game;

/// <summary>The failure screen: half the level's reward shown, buttons answering 5 s after each opening.</summary>
public sealed class LevelFailed : Behaviour
{
    public Text? CashReward;
    public Button? Button1;
    public Button? Button2;

    protected override void OnActivated()
    {
        var level = GameData.Instance?.getSelectedLevel(0, Prefs.GetInt(PrefKeys.SelectedLevel));
        int r = level?.getReward() ?? 0;
        // Integer division drops the remainder, so a reward of 75 shows 37; a missing level shows
        // 0.
        if (CashReward != null) CashReward.text = (r / 2).ToString(CultureInfo.InvariantCulture);
        Log.Info("levelFailed");
        Schedule(nameof(Delayads), 2f);
    }

    public void Delayads()
    {
        // Both delays count from this call, giving the ad at 2 + 2 = 4 s and the buttons at 2 + 3
        // = 5 s.
        Schedule(nameof(DelayAds), 2f);
        Schedule(nameof(Delaybuttons), 3f);
    }

    public void DelayAds()
    {
        FbLogger.Instance().logEvent(AnalyticsEvents.LevelFail);
        Monotization.ShowAds();
    }

    public void Delaybuttons()
    {
        if (Button1 != null) Button1.interactable = true;
        if (Button2 != null) Button2.interactable = true;
    }
}
