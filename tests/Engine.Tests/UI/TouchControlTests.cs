/*
 * Checks the joystick and the touch pad with fingers given in screen pixels, where y grows
 * downwards, while the values read from the controls have y growing upwards. Stick builds a fresh
 * scene holding both. The scene's helpers run a frame per event; tests that need several events in
 * one frame use s.Input directly.
 */
using System.Numerics;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

public class TouchControlTests
{
    // Ring of radius 100 centred at (300, 400).
    private static UiScene Stick() => new(root =>
    {
        Joystick("move", root, TopLeft, new(200, 300), 200);
        TouchPad("look", root, TopLeft, new(600, 100), new(600, 500));
    });

    [Fact]
    public void The_joystick_follows_the_finger_inside_its_ring_and_recentres_on_release()
    {
        using var s = Stick();
        var j = s.Control<VirtualJoystick>("move");
        s.Down(new(300, 400));
        Assert.Equal(Vector2.Zero, j.Value);
        // 50 units from the centre over a radius of 100 gives 0.5.
        s.Move(new(350, 400));                       // half right
        Assert.Equal(0.5f, j.Horizontal, 4);
        Assert.Equal(0f, j.Vertical, 4);
        s.Move(new(300, 100));                       // far above the ring: clamped to length 1, y up
        Assert.Equal(0f, j.Horizontal, 4);
        Assert.Equal(1f, j.Vertical, 4);
        // The offset of 300, 300 is cut to length 1, about (0.71, -0.71).
        s.Move(new(600, 700));                       // far down-right
        Assert.Equal(1f, j.Value.Length(), 4);
        Assert.True(j.Horizontal > 0 && j.Vertical < 0);
        // The knob sits in y-down units, so the vertical part is negated again and scaled by the
        // radius.
        Assert.Equal(new Vector2(j.Horizontal * 100, -j.Vertical * 100), j.knob!.anchoredPosition);
        s.Up(new(600, 700));
        Assert.Equal(Vector2.Zero, j.Value);
        Assert.Equal(Vector2.Zero, j.knob.anchoredPosition);
    }

    [Fact]
    public void A_held_value_is_clamped_and_a_finger_overrides_it_while_down()
    {
        using var s = Stick();
        var j = s.Control<VirtualJoystick>("move");
        // Length 5 is scaled to 1, giving 3/5 and 4/5.
        j.SetHeld(new(3, 4));
        Assert.Equal(new Vector2(0.6f, 0.8f), j.Value);
        s.Down(new(300, 400));
        // The finger rests on the centre, so zero here shows it replaces the held value instead of
        // adding to it.
        Assert.Equal(Vector2.Zero, j.Value);
        s.Up(new(300, 400));
        Assert.Equal(new Vector2(0.6f, 0.8f), j.Value);
        j.ClearHeld();
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void The_touch_pad_reports_the_drag_flag_and_this_frames_motion_only()
    {
        using var s = Stick();
        var pad = s.Control<TouchPad>("look");
        Assert.False(pad.IsDragging);
        s.Down(new(800, 300));
        Assert.True(pad.IsDragging);
        Assert.Equal(Vector2.Zero, pad.Drag);
        // s.Move would run a frame after each move and split the sum: (5, 0) and (5, -10) on
        // screen become (10, 10).
        s.Input.PointerMove(0, new(805, 300));
        s.Input.PointerMove(0, new(810, 290));       // two moves in one frame add up; up is positive
        s.Run.Frames(1);
        Assert.Equal(new Vector2(10, 10), pad.Drag);
        s.Run.Frames(1);                             // held still
        Assert.True(pad.IsDragging);
        Assert.Equal(Vector2.Zero, pad.Drag);
        s.Up(new(810, 290));
        Assert.False(pad.IsDragging);
    }

    [Fact]
    public void An_injected_drag_counts_for_exactly_one_frame()
    {
        using var s = Stick();
        var pad = s.Control<TouchPad>("look");
        pad.InjectDrag(new(4, -2));                  // between frames: for the coming one
        s.Run.Frames(1);
        Assert.True(pad.IsDragging);
        // An injected drag is already y-up and reads back without a flip.
        Assert.Equal(new Vector2(4, -2), pad.Drag);
        s.Run.Frames(1);
        Assert.False(pad.IsDragging);
        Assert.Equal(Vector2.Zero, pad.Drag);
    }
}
