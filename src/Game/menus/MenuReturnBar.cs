using Engine.Core;
using Engine.UI;

namespace Game.menus;

/// <summary>Fills the return overlay's bar over the time the way back takes, from each time it is shown.</summary>
public sealed class MenuReturnBar : Behaviour
{
    public Image? fill;
    public float seconds = 7f;
    private float shown;

    protected override void OnActivated()
    {
        shown = 0f;
        if (fill != null) fill.fillAmount = 0f;
    }

    protected override void FrameStep()
    {
        if (fill == null || seconds <= 0f) return;
        shown += Time.deltaTime;
        fill.fillAmount = shown / seconds;
    }
}
