using Engine.Core;

namespace Desktop.Rendering;

/// <summary>
/// Flat full-screen colours blended one over the other, kept as the colour they lay over the picture and the share
/// of the picture that still shows through, so the whole run can be drawn as one colour.
/// </summary>
internal struct FlatOverlayRun
{
    private float r, g, b;  // premultiplied colour laid over the picture
    private float through;  // how much of the picture under the run still shows

    /// <summary>Colours added so far.</summary>
    public int Count { get; private set; }

    /// <summary>Lays one more colour (its alpha the opacity) over the run.</summary>
    public void Add(Color c)
    {
        if (Count++ == 0) through = 1f;
        float a = MathUtil.Clamp01(c.a);
        r = r * (1f - a) + c.r * a;
        g = g * (1f - a) + c.g * a;
        b = b * (1f - a) + c.b * a;
        through *= 1f - a;
    }

    /// <summary>The one colour that, blended over the picture, gives what the run gives.</summary>
    public readonly Color Result
    {
        get
        {
            float a = 1f - through;
            return a <= 0f ? new Color(0f, 0f, 0f, 0f) : new Color(r / a, g / a, b / a, a);
        }
    }
}
