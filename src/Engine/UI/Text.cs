using Engine.Core;

namespace Engine.UI;

/// <summary>A label: text in a font size, colour, alignment and weight, wrapped to its width if asked.</summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();

    private string? shownText = "";
    // PERF: a counter's characters are written here in place, so a changing number makes no string.
    private char[] chars = new char[16];
    private int charCount;
    private bool usesChars;

    /// <summary>The text shown (after SetChars, made from the widget's characters when first read).</summary>
    public string text
    {
        get => usesChars ? shownText ??= new string(chars, 0, charCount) : shownText!;
        set
        {
            if (!usesChars && string.Equals(shownText, value, StringComparison.Ordinal))
            {
                shownText = value;
                return;
            }
            usesChars = false;
            shownText = value;
            ContentVersion++;
        }
    }

    /// <summary>Counts the changes of the characters shown, so a look can be compared without the text.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => usesChars ? chars.AsSpan(0, charCount) : shownText.AsSpan();

    /// <summary>Shows these characters, copied into the widget's own buffer (no string is made).</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (usesChars && value.SequenceEqual(chars.AsSpan(0, charCount))) return;
        if (chars.Length < value.Length) chars = new char[value.Length];
        value.CopyTo(chars);
        charCount = value.Length;
        usesChars = true;
        shownText = null;
        ContentVersion++;
    }

    /// <summary>Shows <paramref name="prefix"/> then the whole number <paramref name="n"/>, without making a string.</summary>
    public void SetNumber(ReadOnlySpan<char> prefix, int n)
    {
        Span<char> buffer = stackalloc char[prefix.Length + 11];
        prefix.CopyTo(buffer);
        int used = prefix.Length + Digits(buffer[prefix.Length..], n);
        SetChars(buffer[..used]);
    }

    /// <summary>Shows two whole numbers with a character between them ("15/60"), without making a string.</summary>
    public void SetNumbers(int first, char separator, int second)
    {
        Span<char> buffer = stackalloc char[23];
        int used = Digits(buffer, first);
        buffer[used++] = separator;
        used += Digits(buffer[used..], second);
        SetChars(buffer[..used]);
    }

    private static int Digits(Span<char> into, int n)
    {
        n.TryFormat(into, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return written;
    }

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
        float w = drawRect.width;
        if (usesChars)
        {
            var c = chars.AsSpan(0, charCount);
            if (layout.Matches(c, fontSize, w, bold, wrap, measurer)) return false;
            layout.Build(c, fontSize, w, bold, wrap, measurer);
            return true;
        }
        var t = shownText ?? "";
        if (layout.Matches(t, fontSize, w, bold, wrap, measurer)) return false;
        layout.Build(t, fontSize, w, bold, wrap, measurer);
        return true;
    }
}
