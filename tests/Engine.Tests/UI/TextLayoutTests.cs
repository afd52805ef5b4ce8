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
    public void A_changed_count_reuses_its_lines_keeps_the_given_string_and_drops_only_stale_host_copies()
    {
        var layout = new TextLayout();
        var m = new Mono();
        layout.Build("a b\nc", 10f, 200f, false, true, m);
        layout.Lines[0].HostData = "copy of a b";
        layout.Lines[1].HostData = "copy of c";
        var first = layout.Lines[0];

        layout.Build("a b\nd", 10f, 200f, false, true, m);
        Assert.Same(first, layout.Lines[0]);
        Assert.Equal("copy of a b", layout.Lines[0].HostData);   // same characters: the host's copy still fits
        Assert.Null(layout.Lines[1].HostData);                   // new characters: the host makes a new copy
        Assert.Equal(new[] { "a b", "d" }, layout.Lines.Select(l => l.Text).ToArray());

        var count = "29/300";
        layout.Build(count, 10f, 200f, false, true, m);
        Assert.Same(count, Assert.Single(layout.Lines).Text);
        Assert.Equal(60f, layout.Width);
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
