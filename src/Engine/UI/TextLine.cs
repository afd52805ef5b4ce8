namespace Engine.UI;

/// <summary>One laid-out line of a text widget.</summary>
public sealed class TextLine
{
    private string? text;
    private char[]? chars;
    private int length;

    internal TextLine(string text, float width)
    {
        this.text = text;
        Width = width;
    }

    internal TextLine(ReadOnlySpan<char> chars, float width)
    {
        SetChars(chars);
        Width = width;
    }

    /// <summary>The characters of the line (a line of a widget's own characters makes its string when first asked).</summary>
    public string Text
    {
        get => text ??= new string(chars!, 0, length);
        internal set
        {
            text = value;
            OwnsChars = false;
        }
    }

    /// <summary>The characters of the line, without making a string.</summary>
    public ReadOnlySpan<char> Chars => OwnsChars ? chars.AsSpan(0, length) : text.AsSpan();

    /// <summary>Whether the line holds its characters in its own reused buffer (they change in place; no string to key a copy by).</summary>
    public bool OwnsChars { get; private set; }

    /// <summary>Its width at the text's font size, in canvas units.</summary>
    public float Width { get; internal set; }

    /// <summary>What the host keeps for drawing it (an encoded copy, say); opaque to the engine.</summary>
    public object? HostData { get; set; }

    internal void SetChars(ReadOnlySpan<char> value)
    {
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        OwnsChars = true;
    }
}
