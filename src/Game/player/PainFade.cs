using Engine.Core;
using Engine.Rendering;

namespace Game.player;

/// <summary>The red flash of one hit: a full-screen overlay that fades out and then goes away.</summary>
public sealed class PainFade : Behaviour
{
    public const int OverlayLayer = 14;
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
        painFadeObj.Layer = OverlayLayer;
        overlay = painFadeObj.GetComponent<ScreenOverlay>() ?? painFadeObj.AddComponent<ScreenOverlay>();
        overlay.texture = fadeTexture;
        overlay.color = fadeTexture != null ? Color.white : color with { a = 1f };
        overlay.order = OverlayDepth;
        StartRoutine("Fade", Fade(color.a, fadeLength));
    }

    private System.Collections.IEnumerator Fade(float alpha, float fadeLength)
    {
        overlay!.alpha = 0f;
        alpha = MathUtil.Clamp01(float.IsFinite(alpha) ? alpha : 0f);
        float t = 0f;
        while (t < fadeLength)
        {
            overlay.alpha = alpha * (1f - t / fadeLength);
            yield return null;
            t += Time.deltaTime;
        }
        // Faded out: put away until the next hit.
        painFadeObj!.SetActive(false);
    }
}
