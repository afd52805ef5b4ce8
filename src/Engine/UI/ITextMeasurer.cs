namespace Engine.UI;

/// <summary>Measures text for layout; the host fills it with its font, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text at a font size, in the same units as the size.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}
