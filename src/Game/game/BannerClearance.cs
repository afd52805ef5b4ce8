using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.ads;

namespace Game.game;

/// <summary>Keeps a widget at the top centre clear of the banner strip: while a banner shows, it stands lower.</summary>
public sealed class BannerClearance : Behaviour
{
    /// <summary>How far the widget moves down while the banner shows, in canvas units.</summary>
    public float drop = 44f;

    private RectTransform? rect;
    private float baseY;
    private bool lowered;

    protected override void SetUp()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) baseY = rect.anchoredPosition.Y;
    }

    protected override void LateStep()
    {
        if (rect == null || BannerController.showingbanner == lowered) return;
        lowered = BannerController.showingbanner;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, baseY + (lowered ? drop : 0f));
    }
}
