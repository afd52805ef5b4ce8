using Engine.Core;
using Engine.Rendering;

namespace Game.player;

/// <summary>The red flash of one hit: a full-screen overlay that fades out and then goes away.</summary>
public sealed class PainFade : Behaviour
{
    public const int OverlayDepth = 1000;

    public SceneObject? painFadeObj;

    /// <summary>The overlay drawn, once the flash began.</summary>
    public ScreenOverlay? overlay;

    public void FadeIn(Color color, Texture? fadeTexture, float fadeLength)
    {
        painFadeObj ??= gameObject;
        if (fadeTexture != null)
        {
            // The colour goes into the pixel at full strength; the overlay's opacity carries the alpha, once.
            fadeTexture.SetPixel(0, 0, color with { a = 1f });
            fadeTexture.Changed();
        }
        painFadeObj.Layer = Layers.Overlay;
        overlay = painFadeObj.GetComponent<ScreenOverlay>() ?? painFadeObj.AddComponent<ScreenOverlay>();
        overlay.texture = fadeTexture;
        overlay.color = fadeTexture != null ? Color.white : color with { a = 1f };
        overlay.order = OverlayDepth;
        // PERF: stepped by hand rather than as a routine, so a hit in a firefight allocates nothing.
        fadeAlpha = MathUtil.Clamp01(float.IsFinite(color.a) ? color.a : 0f);
        fadeStart = Time.time;
        this.fadeLength = fadeLength;
        fading = true;
        overlay.alpha = fadeLength > 0f ? fadeAlpha : 0f;
        if (!(fadeLength > 0f)) EndFade();
    }

    /// <summary>The opacity the flash shows now (0 once faded out).</summary>
    public float CurrentAlpha => fading && overlay != null ? overlay.alpha : 0f;

    private float fadeAlpha, fadeStart, fadeLength;
    private bool fading;

    protected override void FrameStep()
    {
        // Game time since the hit: the frame of the hit shows the full flash, slow motion slows the fade.
        float t = Time.time - fadeStart;
        if (!fading || t <= 0f) return;
        if (t < fadeLength) overlay!.alpha = fadeAlpha * (1f - t / fadeLength);
        else EndFade();
    }

    protected override void OnDeactivated() => fading = false;

    private void EndFade()
    {
        // Faded out: put away until the next hit.
        fading = false;
        painFadeObj!.SetActive(false);
    }
}
