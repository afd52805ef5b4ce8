using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A coloured shape or a texture, whole or partly filled (bars, cooldown pies).</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    /// <summary>The picture, or null for a flat colour.</summary>
    public Texture? sprite;

    /// <summary>Outline of the shape.</summary>
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.Rounded"/>, in canvas units.</summary>
    public float cornerRadius = 12f;

    /// <summary>Width of an edge line in canvas units (0 for none).</summary>
    public float outlineWidth;

    /// <summary>Colour of the edge line.</summary>
    public Color outlineColor = Color.white;

    /// <summary>Whole or filled.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Radial fill runs clockwise from the top when true.</summary>
    public bool fillClockwise = true;

    /// <summary>The filled part, 0..1 (out-of-range values are clamped).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fill;
    }

    /// <inheritdoc/>
    public override bool HitTest(Vector2 p)
    {
        if (shape != ImageShape.Circle) return base.HitTest(p);
        var r = drawRect;
        if (r.width <= 0f || r.height <= 0f) return false;
        float dx = (p.X - r.center.X) / (r.width * 0.5f), dy = (p.Y - r.center.Y) / (r.height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }
}
