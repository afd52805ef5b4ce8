using Engine.Core;

namespace Engine.UI;

/// <summary>A label: text in a font size, colour, alignment and weight, wrapped to its width if asked.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();

    /// <summary>The text shown.</summary>
    public string text = "";

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 24f;

    /// <summary>Bold face.</summary>
    public bool bold;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines between words to fit the width.</summary>
    public bool wrap = true;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing = 1.2f;

    /// <summary>A dark drop shadow under the letters, for reading over the 3D view.</summary>
    public bool shadow = true;

    /// <summary>Labels let the pointer through unless told otherwise.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The lines of the last layout.</summary>
    public TextLayout Layout => layout;

    /// <summary>Lays the text out again if text, size, width or weight changed; true when it did.</summary>
    public bool EnsureLayout(ITextMeasurer measurer)
    {
        var t = text ?? "";
        float w = drawRect.width;
        if (layout.Matches(t, fontSize, w, bold, wrap, measurer)) return false;
        layout.Build(t, fontSize, w, bold, wrap, measurer);
        return true;
    }
}
