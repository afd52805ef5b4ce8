using System.Numerics;

namespace Engine.Rendering;

/// <summary>One marker to draw this frame: where on the screen edge and which way it points.</summary>
public readonly record struct IndicatorMarker(Vector2 Position, float Angle, MarkerStyle Style)
{
    /// <summary>The unit direction the marker points in screen space (y down).</summary>
    public Vector2 Direction => new(MathF.Cos(Angle), MathF.Sin(Angle));
}
