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

    /// <summary>The level waits while the panel is read: time stands still until it is closed.</summary>
    public bool holdsLevel = true;

    private Action? closing;
    private bool holding;

    protected override void OnActivated()
    {
        if (holdsLevel && Time.timeScale > 0f)
        {
            holding = true;
            Time.timeScale = 0f;
        }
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
        if (holding && Time.timeScale == 0f) Time.timeScale = 1f;
        holding = false;
        Monotization.HideBannerAd();
    }
}
