using Engine.Core;
using Engine.Rendering;

namespace Game.player;

/// <summary>The black screen a level opens with: fully opaque, fading out over two seconds, then gone.</summary>
public sealed class LevelLoadFade : Behaviour
{
    public float fadeLength = 2f;
    public ScreenOverlay? overlay;
    private float elapsed;

    protected override void SetUp()
    {
        overlay = GetComponent<ScreenOverlay>() ?? gameObject.AddComponent<ScreenOverlay>(o =>
        {
            o.color = Color.black;
            o.aboveUi = true;
            o.order = PainFade.OverlayDepth + 1;
        });
        overlay.alpha = 1f;
    }

    protected override void FrameStep()
    {
        // Real time: a level that opens paused still comes out of the dark.
        elapsed += Time.unscaledDeltaTime;
        if (overlay != null) overlay.alpha = MathUtil.Clamp01(1f - elapsed / fadeLength);
        if (elapsed >= fadeLength) SceneObject.Destroy(gameObject);
    }
}
