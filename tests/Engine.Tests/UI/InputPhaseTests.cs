/*
 * Checks that pointer events reach widgets before components step: Watcher notes the button's
 * pressed state in its own FrameStep, so its list shows what the widgets had already handled.
 * Events handed to s.Input are worked off by the next Run.Frames call.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputPhaseTests
{
    private sealed class Watcher : Behaviour
    {
        public Button Target = null!;
        public List<string> Seen = new();
        protected internal override void FrameStep() => Seen.Add(Target.isPressed ? "held" : "up");
    }

    [Fact]
    public void Pointer_events_handed_in_before_a_frame_reach_the_widgets_before_its_frame_steps()
    {
        Watcher? w = null;
        using var s = new UiScene(root =>
        {
            var b = UiBuilder.Button("fire", root, "Fire", UiBuilder.TopLeft, new(0, 0), new(100, 100));
            w = new SceneObject("watcher").AddComponent<Watcher>(x => x.Target = b);
        });
        // The UiScene constructor has already run a frame, so entries from it are dropped before
        // counting.
        w!.Seen.Clear();
        s.Input.PointerDown(0, new(50, 50));
        s.Run.Frames(1);
        s.Input.PointerUp(0, new(50, 50));
        s.Run.Frames(1);
        // A press and a release within one frame still give both events, in order.
        var log = new List<string>();
        var fire = s.Control<Button>("fire");
        fire.onPress.AddListener(() => log.Add("press"));
        fire.onRelease.AddListener(() => log.Add("release"));
        fire.onClick.AddListener(() => log.Add("click"));
        s.Input.PointerDown(3, new(50, 50));
        s.Input.PointerUp(3, new(50, 50));
        s.Run.Frames(1);
        // The last entry is "up" because press and release were both handled before that frame's
        // step.
        Assert.Equal(new[] { "held", "up", "up" }, w.Seen);
        Assert.Equal(new[] { "press", "release", "click" }, log);
    }
}
