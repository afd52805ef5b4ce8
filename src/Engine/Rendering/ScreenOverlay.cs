using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A full-screen image drawn from a texture with a tint and an opacity (the red pain flash, the
/// black level fade). Drawn over the world and under the interface, unless <see cref="aboveUi"/>.
/// </summary>
public sealed class ScreenOverlay : RenderComponent
{
    /// <summary>Image stretched over the screen; plain colour when null.</summary>
    public Texture? texture;

    /// <summary>Tint multiplied with the texture.</summary>
    public Color color = Color.white;

    /// <summary>Opacity 0..1, multiplied with the tint's alpha.</summary>
    public float alpha = 1f;

    /// <summary>Overlays draw in ascending order.</summary>
    public int order;

    /// <summary>Draw over the interface too (the level fade covers everything).</summary>
    public bool aboveUi;

    /// <summary>Keep the image's own shape (a scope stays round on any screen): as large as the screen holds, centred, the rest in its corner colour.</summary>
    public bool keepShape;

    /// <summary>Where the image goes on a screen of this size (x, y from the top left; the whole screen unless <see cref="keepShape"/>).</summary>
    public (float X, float Y, float Width, float Height) ImageRect(Vector2 screen)
    {
        if (!keepShape || texture == null || texture.Width <= 0 || texture.Height <= 0) return (0f, 0f, screen.X, screen.Y);
        float scale = MathF.Min(screen.X / texture.Width, screen.Y / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        return ((screen.X - w) / 2f, (screen.Y - h) / 2f, w, h);
    }

    /// <summary>The final opacity, clamped to 0..1 (bad values give 0).</summary>
    public float Opacity
    {
        get
        {
            float a = alpha * color.a;
            return float.IsFinite(a) ? Math.Clamp(a, 0f, 1f) : 0f;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Remove(this);
}
