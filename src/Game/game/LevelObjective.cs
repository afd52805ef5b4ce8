using Engine.Core;
using Engine.UI;
using Game.ads;

namespace Game.game;

/// <summary>The objective panel shown when a level starts: what to do and what it pays.</summary>
public sealed class LevelObjective : Behaviour
{
    public Text? _objectiveTxt;
    public Text? _rewardTxt;
    public Button? CloseBtn;

    private Action? closing;

    protected override void OnActivated()
    {
        if (CloseBtn == null) return;
        closing ??= ClosingPanel;
        CloseBtn.onClick.RemoveAllListeners();
        CloseBtn.onClick.AddListener(closing);
    }

    public void setObjectivePanel(string obj, string reward, int levelNo)
    {
        if (_objectiveTxt != null) _objectiveTxt.text = obj;
        if (_rewardTxt != null) _rewardTxt.text = reward;
    }

    public void ClosingPanel()
    {
        gameObject.SetActive(false);
        Monotization.HideBannerAd();
    }
}
