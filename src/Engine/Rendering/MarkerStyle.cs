using Engine.Core;

namespace Engine.Rendering;

/// <summary>The look of one kind of off-screen marker.</summary>
public sealed class MarkerStyle
{
    /// <summary>Marker colour.</summary>
    public Color color = new(0.9f, 0.15f, 0.1f);

    /// <summary>Arrow or chevron.</summary>
    public MarkerShape shape = MarkerShape.Arrow;

    /// <summary>Size in pixels at the reference 1280×720 screen.</summary>
    public float size = 28f;

    /// <summary>A style of a colour and shape.</summary>
    public MarkerStyle(Color color, MarkerShape shape = MarkerShape.Arrow, float size = 28f)
    {
        this.color = color;
        this.shape = shape;
        this.size = size;
    }
}
