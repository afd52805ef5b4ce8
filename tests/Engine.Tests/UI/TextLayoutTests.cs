/*
 * Checks text layout on two levels. The first tests call TextLayout.Build directly for wrapping
 * and reuse of lines; the later ones go through a Text label, where new characters, font size or
 * width must cause a layout and unchanged content must not. Mono makes widths a matter of counting
 * characters, and the label tests install it before the frames whose layouts they count.
 */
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

    /// <summary>
    /// At size 10 a width of 80 holds 8 characters: "one two" takes 70, while adding " three" would
    /// take 130, so the line breaks there and the space at the break is dropped. Empty text still
    /// gives one empty line.
    /// </summary>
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
        // HostData stands for what a host caches per line; it may survive only while that line's
        // characters stay the same.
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
        // Checked by reference: text that fits on one line is kept as the given string, not cut
        // into a copy. The second line of the earlier text must be gone as well.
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
        // Adding an int to a string is not a constant expression, so this really makes a separate
        // string at run time and rules out a pass by reference equality alone.
        label!.text = "Score " + 10;                 // a new string with the same characters
        s.Run.Frames(5);
        Assert.Equal(count, s.Ui.TextLayoutCount);

        label.text = "Score 11";
        s.Run.Frames(2);
        label.fontSize = 30;
        s.Run.Frames(2);
        label.rectTransform.sizeDelta = new(200, 40);
        s.Run.Frames(2);
        // One layout each for the text, the font size and the width; frames run after each change
        // so that they are counted separately.
        Assert.Equal(count + 3, s.Ui.TextLayoutCount);
    }

    [Theory]
    [InlineData(15, 60, "15/60")]
    [InlineData(0, 0, "0/0")]
    [InlineData(-3, 1234567890, "-3/1234567890")]
    [InlineData(int.MinValue, int.MaxValue, "-2147483648/2147483647")]
    public void Numbers_written_into_a_label_read_back_as_its_text(int first, int second, string expected)
    {
        var label = new Text();
        label.SetNumbers(first, '/', second);
        Assert.Equal(expected, label.text);
        Assert.Equal(expected, label.Chars.ToString());
        // Replaces what SetNumbers wrote before; nothing of it may remain in the text.
        label.SetNumber("Health : ", first);
        Assert.Equal("Health : " + first.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
    }

    [Fact]
    public void A_label_of_written_characters_changes_version_and_layout_only_when_its_characters_change()
    {
        Text? label = null;
        using var s = new UiScene(root => label = Label("ammo", root, "30/270", 24, TopLeft, new(0, 0), new(300, 40)));
        s.Ui.TextMeasurer = new Mono();
        s.Run.Frames(2);
        // Both counters are baselines: later checks compare against them, as the setup itself
        // already moved them.
        int count = s.Ui.TextLayoutCount, version = label!.ContentVersion;

        label.SetNumbers(29, '/', 270);
        s.Run.Frames(2);
        var line = Assert.Single(label.Layout.Lines);
        Assert.True(line.OwnsChars);
        Assert.Equal("29/270", line.Chars.ToString());
        Assert.Equal(6 * 24f, label.Layout.Width);
        line.HostData = "copy";
        label.SetNumbers(29, '/', 270);                 // the same characters again
        s.Run.Frames(2);
        // Two writes, one step: the second brought the same characters, so neither the version nor
        // the layout moved.
        Assert.Equal((count + 1, version + 1), (s.Ui.TextLayoutCount, label.ContentVersion));
        Assert.Equal("copy", line.HostData);

        label.SetNumbers(30, '/', 240);                 // a reload
        s.Run.Frames(2);
        // The line object is reused even though its characters changed, so a host must go by
        // HostData being cleared and not by the line's identity.
        Assert.Same(line, Assert.Single(label.Layout.Lines));
        Assert.Equal(("30/240", "30/240"), (line.Text, label.text));
        Assert.Null(line.HostData);
        Assert.Equal((count + 2, version + 2), (s.Ui.TextLayoutCount, label.ContentVersion));

        label.text = "RELOAD";                          // back to a string: its lines keep the string itself
        s.Run.Frames(2);
        Assert.False(Assert.Single(label.Layout.Lines).OwnsChars);
        Assert.Same(label.text, label.Layout.Lines[0].Text);
        Assert.Equal(version + 3, label.ContentVersion);
        label.text = "RELOAD";
        Assert.Equal(version + 3, label.ContentVersion);
    }
}
