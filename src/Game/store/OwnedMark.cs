using Engine.Core;

namespace Game.store;

/// <summary>
/// Shows a store card's "owned" mark in place of its buy button once the button is gone, whichever purchase
/// or unlock took it away; the two never show together, so a fading card never prints one over the other.
/// </summary>
public sealed class OwnedMark : Behaviour
{
    public SceneObject? buyButton;
    public SceneObject? ownedLabel;

    protected override void LateStep()
    {
        if (buyButton == null || ownedLabel == null) return;
        bool owned = !buyButton.ActiveSelf;
        if (owned != ownedLabel.ActiveSelf) ownedLabel.SetActive(owned);
    }
}
