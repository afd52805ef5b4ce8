/*
 * Checks the screen layout of the tutorial hints against the gun panel and the control buttons. A
 * level is started with its controls up, one hint is switched on by hand, and two frames pass
 * before the rectangles of its order and its arrow are read. Both are then compared with the panel
 * and with the names in Controls.
 */
using Engine.Core;
using Engine.UI;
using Game.game;

namespace Game.Tests.Tutorial;

public class TutorialHintLayoutTests
{
    private static readonly string[] Controls = { "move", "fire", "aim", "reload", "jump", "crouch", "grenade", "weapon" };

    private static Rect RectOf(string name) => GameRun.Object(name).GetComponent<RectTransform>()!.rect;

    /// <summary>
    /// The comparisons are strict, so rectangles may touch: one that ends at x = 100 does not
    /// overlap one that starts there.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    // hint, the control it points at
    [InlineData("PressFire", "fire")]
    [InlineData("PressZoom", "aim")]
    [InlineData("ChangeWeapon", "weapon")]
    [InlineData("PressGrenade", "grenade")]
    [InlineData("PressJump", "jump")]
    public void A_hint_covers_neither_the_gun_read_out_nor_another_control(string hint, string control)
    {
        // Every control up, as after the tutorial, and the one hint shown.
        using var run = GameRun.Level(0);
        var c = run.Controller;
        var shown = new[] { c.PressFire, c.PressZoom, c.ChangeWeapon, c.PressGrenade, c.PressJump }.First(h => h!.Name == hint)!;
        shown.SetActive(true);
        run.Frames(2);

        var order = RectOf(hint + " Order");
        var arrow = RectOf(hint + " Arrow");
        var readOut = RectOf("GunPanel");
        Assert.False(Overlap(order, readOut), $"{hint}'s order {order} covers the gun read-out {readOut}");
        Assert.False(Overlap(arrow, readOut), $"{hint}'s arrow {arrow} covers the gun read-out {readOut}");
        foreach (var name in Controls)
        {
            var other = RectOf(name);
            Assert.False(Overlap(order, other), $"{hint}'s order {order} covers {name} {other}");
            // The arrow may reach into the control it points at, while the order may not cover
            // even that one.
            if (name != control) Assert.False(Overlap(arrow, other), $"{hint}'s arrow {arrow} covers {name} {other}");
        }
    }
}
