/*
 * Checks how a screen position is turned into a reaction of a control: draw order, canvas sort
 * order, canvas groups, finger ownership and window scaling. Each test builds its widgets in a
 * UiScene callback, sends fingers through the scene's helpers, which run a frame per event, and
 * then reads press counts or rectangles. Overlapping positions are chosen so that a single point
 * lies in several controls, and the count shows which one took it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void The_widget_drawn_last_takes_the_press_and_higher_canvases_come_first()
    {
        using var s = new UiScene(root =>
        {
            Button("under", root, "Under", TopLeft, new(100, 100), Size);
            Button("over", root, "Over", TopLeft, new(150, 120), Size);
            // A canvas made later but sorted lower draws first, so it is hit last.
            var low = Canvas("Low", sortOrder: -1);
            Button("low", low.transform, "Low", TopLeft, new(400, 400), Size);
            Button("top", root, "Top", TopLeft, new(420, 420), Size);
        });
        // This point lies in both buttons: "under" spans x 100 to 300 and y 100 to 200, "over"
        // spans x 150 to 350 and y 120 to 220.
        s.Click(new(200, 150));
        // Inside both "low" (from 400, 400) and "top" (from 420, 420). Here the canvas order
        // decides, although the "Low" canvas was made before "top".
        s.Click(new(450, 450));
        Assert.Equal(0, s.Control<Button>("under").pressCount);
        Assert.Equal(1, s.Control<Button>("over").pressCount);
        Assert.Equal(0, s.Control<Button>("low").pressCount);
        Assert.Equal(1, s.Control<Button>("top").pressCount);
        // Drawing follows the hierarchy: the lower canvas first, then the main one in order.
        var order = s.Ui.DrawList.Where(g => g is Image).Select(g => g.name).ToArray();
        Assert.Equal(new[] { "low", "under", "over", "top" }, order);
    }

    [Theory]
    [InlineData(true, true, false, "blocked")]     // an ordinary panel on top swallows the press
    [InlineData(false, true, false, "under")]      // a group that does not block lets it through
    [InlineData(true, false, false, "nobody")]     // a locked group still catches it, and nobody reacts
    [InlineData(true, true, true, "button-in-panel")]
    [InlineData(true, false, true, "nobody")]      // a button inside a locked group does not react
    public void Panels_and_groups_on_top_block_lock_or_let_the_pointer_through(bool blocks, bool interactable, bool buttonInPanel, string expected)
    {
        using var s = new UiScene(root =>
        {
            Button("under", root, "Under", TopLeft, new(100, 100), Size);
            var panel = Panel("panel", root, TopLeft, new(50, 50), new(400, 300));
            panel.gameObject.AddComponent<CanvasGroup>(g => { g.blocksRaycasts = blocks; g.interactable = interactable; });
            // Placed 50, 50 inside a panel that itself starts at 50, 50, so the inner button
            // covers "under" exactly and the same click tests both.
            if (buttonInPanel) Button("inner", panel.transform, "Inner", TopLeft, new(50, 50), Size);
        });
        s.Click(new(200, 150));
        var under = s.Control<Button>("under");
        var inner = s.Ui.FindControl<Button>("inner");
        // Press counts are looked at first. When neither button was pressed, the row's own flags
        // choose between "blocked" and "nobody".
        string got = under.pressCount == 1 ? "under" : inner?.pressCount == 1 ? "button-in-panel" : blocks && interactable ? "blocked" : "nobody";
        Assert.Equal(expected, got);
        if (inner != null) Assert.Equal(interactable, inner.IsInteractable());
    }

    [Theory]
    [InlineData(false, 0.2f)]  // alpha multiplies down the tree
    [InlineData(true, 0.4f)]   // a group that ignores its parents takes only its own
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents(bool ignoreParents, float expected)
    {
        Image? leaf = null;
        using var s = new UiScene(root =>
        {
            var a = Panel("a", root, TopLeft, Vector2.Zero, new(300, 300));
            // With the parents counted the leaf gets 0.5 * 0.5 * 0.8 = 0.2; when "b" ignores them
            // it gets 0.5 * 0.8 = 0.4.
            a.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0.5f; g.interactable = false; });
            var b = Node("b", a.transform, TopLeft, Vector2.Zero, new(100, 100));
            b.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0.5f; g.ignoreParentGroups = ignoreParents; });
            leaf = Image("leaf", b.transform, TopLeft, Vector2.Zero, new(10, 10), new Color(1, 1, 1, 0.8f));
            Button("inner", b.transform, "Inner", TopLeft, new(0, 20), new(50, 50));
        });
        Assert.Equal(expected, leaf!.drawColor.a, 4);
        // Only the outer group is locked, so the inner button can react just when its own group
        // ignores the parents.
        Assert.Equal(ignoreParents, s.Control<Button>("inner").IsInteractable());
    }

    [Fact]
    public void A_pressed_control_keeps_its_finger_and_two_fingers_hold_two_controls()
    {
        using var s = new UiScene(root =>
        {
            Button("a", root, "A", TopLeft, new(0, 0), Size);
            Button("b", root, "B", TopLeft, new(300, 0), Size);
        });
        var a = s.Control<Button>("a");
        var b = s.Control<Button>("b");
        int clicksA = 0, releasesA = 0;
        a.onClick.AddListener(() => clicksA++);
        a.onRelease.AddListener(() => releasesA++);

        s.Down(new(50, 50), id: 0);
        s.Down(new(350, 50), id: 1);
        Assert.True(a.isPressed && b.isPressed);
        // Finger 0 slides over b: a keeps it, b is not pressed a second time.
        s.Move(new(360, 60), id: 0);
        // The finger lifts at 360, 60, outside "a" (x 0 to 200): "a" gets its release but no
        // click.
        s.Up(new(360, 60), id: 0);
        Assert.Equal((0, 1), (clicksA, releasesA));
        Assert.False(a.isPressed);
        Assert.True(b.isPressed);
        Assert.Equal(1, b.pressCount);
        s.Up(new(350, 50), id: 1);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Anchors_keep_edges_where_they_belong_on_any_window()
    {
        // The reference area is 1280 by 720. A 2560x1080 window is limited by height, scale 1.5,
        // giving a canvas about 1706.7 by 720; 800x800 is limited by width, scale 0.625, giving
        // 1280 by 1280.
        foreach (var screen in new Vector2[] { new(1280, 720), new(1920, 1080), new(2560, 1080), new(800, 800) })
        {
            // Disposed at the end of each pass, so one run is closed before the next size starts
            // and press counts begin at zero.
            using var s = new UiScene(root =>
            {
                Button("corner", root, "C", BottomRight, new(-20, -20), new(100, 50));
                Node("bar", root, Top, Vector2.Zero, new(0, 40)).Stretch(bottom: 0).anchorMax = new(1, 0);
            }, screen);
            var canvas = SceneObject.FindFirst<Canvas>()!;
            var corner = s.Control<Button>("corner").rect;
            // Canvas y grows downwards, so yMax is the bottom edge and the offset of -20 pulls the
            // button inwards on both axes.
            Assert.Equal(canvas.size.X - 20, corner.xMax, 3);
            Assert.Equal(canvas.size.Y - 20, corner.yMax, 3);
            // The whole reference area stays visible.
            Assert.True(canvas.size.X >= 1280 - 0.01f && canvas.size.Y >= 720 - 0.01f);
            Assert.True(MathF.Abs(canvas.size.X - 1280) < 0.01f || MathF.Abs(canvas.size.Y - 720) < 0.01f);
            // A finger at the corner button's centre on the real screen hits it.
            s.Click(corner.center * canvas.scaleFactor);
            Assert.Equal(1, s.Control<Button>("corner").pressCount);
        }
    }
}
