/*
 * Sends pointer events to the InputSystem and reads back its list of touches frame by frame. What
 * happens to a finger between two frames is folded into one phase and one movement, and a lifted
 * finger stays listed for one more frame as Ended.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Core;

namespace Engine.Tests.Input;

public class TouchTests
{
    [Fact]
    public void Fingers_go_through_began_moved_stationary_and_ended_and_several_are_tracked_at_once()
    {
        using var run = new TestRuntime();
        var input = InputSystem.Current;
        var seen = new List<string>();
        // Notes the touches as id, phase and horizontal movement; a frame without touches adds an
        // empty string.
        void Frame()
        {
            run.Frames(1);
            var parts = new List<string>();
            for (int i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                parts.Add($"{t.fingerId}:{t.phase}:{t.deltaPosition.X}");
            }
            seen.Add(string.Join(" ", parts));
        }

        input.PointerDown(0, new Vector2(10, 10));
        Frame();
        input.PointerMove(0, new Vector2(15, 10));
        input.PointerDown(1, new Vector2(500, 300));
        Frame();
        Frame();
        input.PointerMove(0, new Vector2(16, 10));
        // Move and release fall in one frame: the phase is Ended and the movement is 18 - 15 = 3,
        // counted from the last frame's position.
        input.PointerUp(0, new Vector2(18, 10));
        Frame();
        Frame();
        input.PointerUp(1, new Vector2(500, 300));
        input.PointerMove(7, new Vector2(1, 1));   // a finger never put down is ignored
        Frame();
        Frame();

        Assert.Equal(new[]
        {
            "0:Began:0",
            "0:Moved:5 1:Began:0",
            "0:Stationary:0 1:Stationary:0",
            "0:Ended:3 1:Stationary:0",
            "1:Stationary:0",
            "1:Ended:0",
            "",
        }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }
}
