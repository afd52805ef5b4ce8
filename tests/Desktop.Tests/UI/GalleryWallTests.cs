/*
 * Plays the gallery scene without a window and checks its widgets through UiSystem. It first looks
 * for the kinds of widget and the named buttons, then drives controls by console command and by
 * direct calls, running frames after each so that the readout texts can follow.
 */
using System.Numerics;
using Desktop.Gallery;
using Engine.Core;
using Engine.Tests.Core;
using Engine.UI;

namespace Desktop.Tests.UI;

/// <summary>The gallery's widget wall, played headless through its own scene.</summary>
public class GalleryWallTests
{
    private static string TextOf(string name) => SceneObject.Find(name)!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void Every_kind_of_widget_is_on_the_wall_and_the_touch_controls_answer_by_name()
    {
        using var run = new TestRuntime(("gallery", GalleryScene.Build));
        run.Frames(2);
        var ui = UiSystem.Current;
        // A kind counts if it is drawn or takes input, so the two lists are joined.
        var kinds = ui.DrawList.Select(g => g.GetType()).Concat(ui.Controls.Select(c => c.GetType())).ToHashSet();
        foreach (var t in new[] { typeof(Image), typeof(Text), typeof(Button), typeof(Toggle), typeof(Slider), typeof(VirtualJoystick), typeof(TouchPad) })
            Assert.Contains(t, kinds);
        Assert.NotNull(SceneObject.FindFirst<CanvasGroup>());
        foreach (var name in GalleryWidgets.PushButtons.Append("pause"))
            Assert.NotNull(ui.FindControl<Button>(name));

        run.Runtime.Console.Execute("tap fire");
        // The readout must say released, so the tap has to go through both press and release
        // within these frames.
        run.Frames(2);
        Assert.Equal("last: fire released", TextOf("Button Readout"));

        // (0.6, 0.8) has length 1, so it is a full push of the stick.
        ui.FindControl<VirtualJoystick>("move")!.SetHeld(new Vector2(0.6f, 0.8f));
        ui.FindControl<TouchPad>("look")!.InjectDrag(new Vector2(3f, -1.5f));
        run.Frames(1);
        Assert.Equal("move  x 0.60  y 0.80", TextOf("Move Readout"));
        Assert.Equal("DRAGGING  last drag x 3.0  y -1.5", TextOf("Look Readout"));
        // An injected drag lasts one frame; with no new one the readout falls back to idle.
        run.Frames(1);
        Assert.StartsWith("idle", TextOf("Look Readout"));
        Assert.Empty(run.Errors);
    }
}
