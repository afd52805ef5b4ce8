namespace Engine.UI;

/// <summary>A font-free width estimate (about the advance of a sans-serif face), for headless runs.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    /// <inheritdoc/>
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (char c in text) w += c == ' ' ? 0.32f : char.IsUpper(c) ? 0.68f : 0.56f;
        return w * fontSize * (bold ? 1.06f : 1f);
    }
}
