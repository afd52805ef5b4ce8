using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units (origin top-left, y down).</summary>
/// <param name="x">Left edge.</param>
/// <param name="y">Top edge.</param>
/// <param name="width">Width.</param>
/// <param name="height">Height.</param>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>Left edge.</summary>
    public float xMin => x;

    /// <summary>Top edge.</summary>
    public float yMin => y;

    /// <summary>Right edge.</summary>
    public float xMax => x + width;

    /// <summary>Bottom edge.</summary>
    public float yMax => y + height;

    /// <summary>The middle point.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);

    /// <summary>Whether a point lies inside (edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The rectangle scaled about the origin (canvas units to pixels).</summary>
    public Rect Scaled(float s) => new(x * s, y * s, width * s, height * s);
}
