/*
 * Measures the bytes allocated on this thread while a label built hidden is shown and laid out for
 * the first time. Warm-up frames come first, so that the visible label's layout and other
 * first-frame work fall outside the measured window.
 */
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

[Collection(AllocationCountCollection.Name)]
public class TextLayoutAllocationTests
{
    private sealed class Mono : ITextMeasurer
    {
        public float Width(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
    }

    [Fact]
    public void A_hidden_one_line_label_shown_for_the_first_time_lays_out_without_allocating()
    {
        // A kill's "+100" is built hidden with the level and first shown in the middle of a fight.
        Text? shown = null, bonus = null;
        using var s = new UiScene(root =>
        {
            shown = Label("score", root, "Score 10", 24, TopLeft, new(0, 0), new(300, 40));
            bonus = Label("bonus", root, "+100", 34, TopLeft, new(0, 50), new(240, 44));
            bonus.gameObject.SetActive(false);
        });
        s.Ui.TextMeasurer = new Mono();
        s.Run.Frames(5);
        // Read after the warm-up, so the single layout added later can only be the bonus label's.
        int layouts = s.Ui.TextLayoutCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        bonus!.gameObject.SetActive(true);
        s.Run.Frames(2);
        // Taken before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(layouts + 1, s.Ui.TextLayoutCount);
        Assert.Equal("+100", bonus.Layout.Lines[0].Text);
        Assert.Equal(0, allocated);
    }
}
