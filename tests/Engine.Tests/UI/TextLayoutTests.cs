using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character is 10 units wide at size 10: easy to reason about.
    private sealed class Mono : ITextMeasurer
    {
        public float Width(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
    }

    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 200f, new[] { "one two three" })]
    [InlineData("a\n\nb", 200f, new[] { "a", "", "b" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]   // a word longer than the line is cut
    [InlineData("", 50f, new[] { "" })]
    public void Text_wraps_between_words_and_keeps_newlines(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, 10f, width, false, true, new Mono());
        Assert.Equal(expected, layout.Lines.Select(l => l.Text).ToArray());
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width));
    }

    [Fact]
    public void Steady_text_is_not_laid_out_again_but_a_change_of_text_size_or_width_is()
    {
        Text? label = null;
        using var s = new UiScene(root => label = Label("score", root, "Score 10", 24, TopLeft, new(0, 0), new(300, 40)));
        s.Ui.TextMeasurer = new Mono();
        s.Run.Frames(2);
        int count = s.Ui.TextLayoutCount;
        s.Run.Frames(30);
        label!.text = "Score " + 10;                 // a new string with the same characters
        s.Run.Frames(5);
        Assert.Equal(count, s.Ui.TextLayoutCount);

        label.text = "Score 11";
        s.Run.Frames(2);
        label.fontSize = 30;
        s.Run.Frames(2);
        label.rectTransform.sizeDelta = new(200, 40);
        s.Run.Frames(2);
        Assert.Equal(count + 3, s.Ui.TextLayoutCount);
    }
}
