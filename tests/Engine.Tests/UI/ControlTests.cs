/*
 * Tests buttons, sliders and toggles by putting a simulated finger on a small scene and recording
 * the events raised. UiScene builds the screen and turns Down, Move, Up and Click into touches at
 * screen positions, so expected results follow from each control's position and size. Events
 * arrive during the touch itself, but what is drawn, and a disabled look, are checked only after a
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The centre of the button below: 100 + 100 / 2 and 100 + 50 / 2.
    /// </summary>
    private static readonly Vector2 At = new(150, 125);

    private static UiScene OneButton() => new(root => Button("fire", root, "Fire", TopLeft, new(100, 100), new(100, 50)));

    [Fact]
    public void A_button_raises_press_release_and_click_and_listeners_can_be_removed_while_running()
    {
        using var s = OneButton();
        var b = s.Control<Button>("fire");
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        // Declared before it is assigned, so that the lambda can name itself when it removes its
        // own listener.
        Action once = null!;
        once = () => { log.Add("once"); b.onClick.RemoveListener(once); };
        b.onClick.AddListener(once);
        b.onClick.AddListener(() => log.Add("click"));

        s.Down(At);
        Assert.Equal(b.pressedColor, b.targetGraphic!.tint);
        s.Up(At);
        s.Click(At);
        // The listener that removes itself runs once, and its removal during the event must not
        // make the next listener miss its turn: "click" still follows "once".
        Assert.Equal(new[] { "press", "release", "once", "click", "press", "release", "click" }, log);

        // Lifting outside releases without a click.
        log.Clear();
        s.Down(At);
        s.Move(new(600, 600));
        // The release goes to the button that was pressed, though the finger is elsewhere by now;
        // a click also needs the finger to lift over the button.
        s.Up(new(600, 600));
        Assert.Equal(new[] { "press", "release" }, log);

        b.onClick.RemoveAllListeners();
        b.onPress.RemoveAllListeners();
        b.onRelease.RemoveAllListeners();
        log.Clear();
        s.Click(At);
        Assert.Empty(log);
        Assert.Equal(0, b.onClick.ListenerCount);
    }

    [Fact]
    public void A_disabled_button_shows_it_and_ignores_fingers_and_a_throwing_listener_does_not_stop_the_others()
    {
        using var s = OneButton();
        var b = s.Control<Button>("fire");
        int clicks = 0;
        // Added first on purpose, so the counting listener runs only if the exception is caught
        // and logged for each listener.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks++);
        s.Click(At);
        Assert.Equal(1, clicks);
        Assert.Contains(s.Run.Errors, e => e.Contains("boom"));

        b.interactable = false;
        s.Run.Frames(1);
        Assert.Equal(b.disabledColor, b.targetGraphic!.tint);
        s.Click(At);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_hidden_while_held_drops_the_finger_without_a_release()
    {
        using var s = OneButton();
        var b = s.Control<Button>("fire");
        int releases = 0;
        b.onRelease.AddListener(() => releases++);
        s.Down(At);
        // Hiding ends the hold silently. The Up that follows finds nothing held, so no release is
        // raised, and the button returns in its normal colour.
        b.gameObject.SetActive(false);
        s.Up(At);
        b.gameObject.SetActive(true);
        s.Run.Frames(1);
        Assert.Equal(0, releases);
        Assert.False(b.isPressed);
        Assert.Equal(b.normalColor, b.targetGraphic!.tint);
        // The button works again after being hidden, and this full click brings the first release.
        s.Click(At);
        Assert.Equal(1, releases);
    }

    /// <summary>
    /// Halves round up: 4.5 gives 5, where .NET's default rounding to even would give 4. NaN
    /// expects 0.5, which is also the starting value (0 + 1) / 2.
    /// </summary>
    [Theory]
    // min, max, whole, set, expected
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(1f, 10f, true, 4.4f, 4f)]
    [InlineData(1f, 10f, true, 4.5f, 5f)]
    [InlineData(1f, 10f, true, 0.2f, 1f)]
    [InlineData(1f, 10f, true, 99f, 10f)]
    [InlineData(0f, 1f, false, float.NaN, 0.5f)]
    [InlineData(0.2f, 0.8f, true, 0.5f, 0.2f)]  // no whole number in range: the minimum
    public void A_slider_keeps_its_value_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        using var s = new UiScene(root => Slider("sens", root, TopLeft, new(100, 100), new(400, 20), min, max, (min + max) / 2, whole));
        var slider = s.Control<Slider>("sens");
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void A_slider_reports_changes_once_and_follows_the_finger()
    {
        using var s = new UiScene(root => Slider("sens", root, TopLeft, new(100, 100), new(400, 20), 1, 10, 3, wholeNumbers: true));
        var slider = s.Control<Slider>("sens");
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        slider.value = 3;          // unchanged: no event
        slider.value = 3.2f;       // rounds back to 3: no event
        // Changes the value silently, so the assignment of 7 after it is the first change the
        // listener sees.
        slider.SetValueWithoutNotify(6);
        slider.value = 7;
        Assert.Equal(new[] { 7f }, seen);

        s.Down(new(100 + 400 * 0.5f, 110));   // halfway: 1 + 9 * 0.5 = 5.5, whole → 6
        s.Move(new(100 + 400, 110));
        s.Move(new(900, 110));                // past the end: stays at the maximum, no new event
        s.Up(new(900, 110));
        Assert.Equal(new[] { 7f, 6f, 10f }, seen);
        // The fill follows the value's share of the range: (10 - 1) / 9 = 1, the full width.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_shows_its_check_mark()
    {
        using var s = new UiScene(root => Toggle("music", root, "Music", TopLeft, new(100, 100), new(200, 40)));
        var t = s.Control<Toggle>("music");
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        s.Click(new(120, 120));
        Assert.True(t.isOn);
        Assert.True(t.graphic!.enabled);
        // The draw list is rebuilt by a frame, so one must run before looking for the check mark.
        s.Run.Frames(1);
        Assert.Contains(t.graphic, s.Ui.DrawList);
        // The toggle spans x from 100 to 300, so 250 is still inside it, well to the right of the
        // box.
        s.Click(new(250, 120));   // the label is part of the toggle
        Assert.False(t.isOn);
        s.Run.Frames(1);
        Assert.DoesNotContain(t.graphic, s.Ui.DrawList);
        Assert.Equal(new[] { true, false }, seen);
    }
}
