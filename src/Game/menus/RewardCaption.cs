using Engine.Core;
using Engine.UI;

namespace Game.menus;

/// <summary>The briefing's REWARD caption shows only beside a typed reward; before a level is chosen it would stand alone.</summary>
public sealed class RewardCaption : Behaviour
{
    public Text? reward;
    public Text? caption;

    protected override void LateStep()
    {
        if (reward == null || caption == null) return;
        bool show = reward.text.Length > 0;
        if (caption.enabled != show) caption.enabled = show;
    }
}
