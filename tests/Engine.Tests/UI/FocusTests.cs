/*
 * Moves the focus around a fixed screen through UiSystem and checks which control holds it. Screen
 * builds a grid of buttons, a slider, a touch button and a hidden pop-up; the tests then call
 * MoveFocus, PressFocused and HideFocus and read the result through Focused. Clicks and popUp are
 * static and filled by the scene's callbacks, so Screen must run first in every test. Frames are
 * stepped after presses and after the pop-up opens or closes, to let the focus settle.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.Core;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

/// <summary>Moving a focus between the controls of a screen, as a gamepad or the arrow keys do.</summary>
public class FocusTests
{
    /// <summary>
    /// Shared by the tests, so Screen clears it before each new scene.
    /// </summary>
    private static readonly List<string> Clicks = new();
    private static SceneObject? popUp;

    // A 2×2 grid (A B / C D), a slider under it, a play control that takes no focus, and a pop-up that covers the grid when shown.
    private static TestRuntime Screen()
    {
        Clicks.Clear();
        return new TestRuntime(("screen", () =>
        {
            var root = Canvas("Canvas").transform;
            // B sits 10 lower than A, so moving right has to find the nearest control in that
            // direction, not one in exact line.
            foreach (var (name, x, y) in new[] { ("A", 100f, 100f), ("B", 400f, 110f), ("C", 100f, 300f), ("D", 400f, 300f) })
                Button(name, root, name, TopLeft, new(x, y), new(200, 80)).onClick.AddListener(() => Clicks.Add(name));
            Slider("S", root, TopLeft, new(100, 500), new(400, 20), 0f, 1f, 0.5f);
            TouchButton("fire", root, "FIRE", BottomRight, new(-50, -50), 120);
            var popup = Canvas("PopUp", 5);
            // The cover spans the whole 1280 by 720 screen, which puts the grid behind it out of
            // reach while the pop-up is shown.
            var cover = Image("Cover", popup.transform, TopLeft, Vector2.Zero, new(1280, 720), Color.black.WithAlpha(0.5f));
            var ok = Button("OK", popup.transform, "OK", TopLeft, new(600, 400), new(200, 80));
            ok.focusFirst = true;
            ok.onClick.AddListener(() => { Clicks.Add("OK"); popup.gameObject.SetActive(false); });
            popup.gameObject.SetActive(false);
            popUp = popup.gameObject;
        }));
    }

    /// <summary>
    /// Null also when a focused control exists but the focus is hidden, so the tests see what a
    /// player sees.
    /// </summary>
    private static string? Focused => UiSystem.Current.FocusShown ? UiSystem.Current.Focused?.controlName : null;

    [Fact]
    public void The_focus_moves_to_the_nearest_control_in_each_direction_and_never_onto_a_play_control()
    {
        using var run = Screen();
        run.Frames(2);
        var ui = UiSystem.Current;
        Assert.Null(Focused);
        // With no focus yet, the first move only shows it on A. Down is positive y.
        ui.MoveFocus(new Vector2(0, 1));
        Assert.Equal("A", Focused);
        foreach (var (dir, expected) in new (Vector2, string)[]
        {
            (new(1, 0), "B"), (new(1, 0), "B"), (new(0, 1), "D"), (new(-1, 0), "C"), (new(0, -1), "A"), (new(0, 1), "C"), (new(0, 1), "S"), (new(1, 0), "S"),
        })
        {
            ui.MoveFocus(dir);
            Assert.Equal(expected, Focused);
        }
        // On the slider, right stepped the value instead of leaving it; no step reached the touch button.
        Assert.Equal(0.55f, ui.FindControl<Slider>("S")!.value, 3);
        Assert.False(ui.CanFocus(ui.FindControl("fire")!));
    }

    [Fact]
    public void A_pop_up_takes_the_focus_and_gives_it_back_where_it_was_and_the_pointer_hides_it()
    {
        using var run = Screen();
        run.Frames(2);
        var ui = UiSystem.Current;
        ui.MoveFocus(new Vector2(0, 1));
        ui.MoveFocus(new Vector2(1, 0));
        Assert.Equal("B", Focused);
        Assert.True(ui.PressFocused());
        run.Frames(2);
        Assert.Equal(new[] { "B" }, Clicks);

        popUp!.SetActive(true);
        run.Frames(2);
        Assert.Equal("OK", Focused);
        // OK is the only control within reach, so the move has nowhere to go and returns false.
        Assert.False(ui.MoveFocus(new Vector2(-1, 0)));
        // Pressing OK closes the pop-up through its own listener, and the focus goes back to B,
        // where it was before.
        ui.PressFocused();
        run.Frames(3);
        Assert.Equal("B", Focused);

        ui.HideFocus();
        Assert.Null(Focused);
        // With the focus hidden, the first press only brings it back on B and reports false, so
        // nothing is clicked unseen.
        Assert.False(ui.PressFocused());
        Assert.Equal("B", Focused);
    }
}
