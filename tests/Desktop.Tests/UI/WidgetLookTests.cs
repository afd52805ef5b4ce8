/*
 * Checks that WidgetLook.Of gives equal looks while a Text keeps its content and different ones
 * once it changes, even when SetNumbers rewrites the characters in place.
 */
using Desktop.Ui;
using Engine.UI;

namespace Desktop.Tests.UI;

public class WidgetLookTests
{
    [Fact]
    public void A_counter_written_in_place_changes_its_look_when_its_characters_do()
    {
        var counter = new Text();
        counter.SetNumbers(30, '/', 270);
        var look = WidgetLook.Of(counter);
        // Writing the same values again must not count as a change.
        counter.SetNumbers(30, '/', 270);
        Assert.Equal(look, WidgetLook.Of(counter));

        counter.SetNumbers(29, '/', 270);
        var shot = WidgetLook.Of(counter);
        Assert.NotEqual(look, shot);

        counter.text = "29/270";                        // the same characters as a string still counts as a change of content
        Assert.NotEqual(shot, WidgetLook.Of(counter));
    }
}
