namespace Engine.UI;

/// <summary>One laid-out line of a text widget.</summary>
public sealed class TextLine
{
    internal TextLine(string text, float width)
    {
        Text = text;
        Width = width;
    }

    /// <summary>The characters of the line.</summary>
    public string Text { get; internal set; }

    /// <summary>Its width at the text's font size, in canvas units.</summary>
    public float Width { get; internal set; }

    /// <summary>What the host keeps for drawing it (an encoded copy, say); opaque to the engine.</summary>
    public object? HostData { get; set; }
}
