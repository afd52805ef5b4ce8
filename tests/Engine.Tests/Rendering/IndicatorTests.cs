/*
 * Runs an off-screen indicator inside a real engine and reads back the markers it works out each
 * frame. Each test builds its own Fixture, which holds the runtime, a main camera and the
 * indicator; Target registers objects and Only steps one frame and returns the sole marker.
 * Markers are brought up to date by frames, so every change to a target, the camera or the screen
 * needs a frame before it is read. Expected positions are in pixels, with y growing downwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Camera = Engine.Rendering.Camera;

namespace Engine.Tests.Rendering;

/// <summary>Edge-of-screen markers for registered objects out of the main camera's view.</summary>
[Collection(AllocationCountCollection.Name)]
public class IndicatorTests
{
    /// <summary>
    /// Rt is a field initializer, so the engine is already running when the constructor body
    /// creates the camera and the display. Disposing the fixture disposes the runtime.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestRuntime Rt = new();
        public readonly OffScreenIndicator Display;
        public readonly Camera Cam;

        public Fixture()
        {
            Cam = new SceneObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.fieldOfView = 60f);
            Display = new SceneObject("display").AddComponent<OffScreenIndicator>();
        }

        public SceneObject Target(Vector3 at, int style = 0)
        {
            var o = new SceneObject("target");
            o.Transform.Position = at;
            Display.Register(o, style);
            return o;
        }

        /// <summary>
        /// Steps one frame first, so the result reflects what the test has just changed, and fails
        /// unless exactly one marker exists.
        /// </summary>
        public IndicatorMarker Only()
        {
            Rt.Frames(1);
            return Assert.Single(Display.Markers.ToArray());
        }

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>
    /// The screen is 1280 by 720 and markers stay 36 pixels inside its edges, so far right gives x
    /// = 1244 and y = 360, half the height. Because y grows downwards, a target high above sits at
    /// y = 36 with an angle of -90.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 10, 1280 - 36, 360, 0)]      // far right
    [InlineData(-50, 0, 10, 36, 360, 180)]          // far left
    [InlineData(0, 50, 10, 640, 36, -90)]           // high above
    [InlineData(0, -50, 10, 640, 720 - 36, 90)]     // deep below
    public void A_target_out_of_view_gets_a_marker_on_that_edge_pointing_at_it(float x, float y, float z, float px, float py, float degrees)
    {
        using var f = new Fixture();
        f.Target(new Vector3(x, y, z));
        var m = f.Only();
        Assert.Equal(px, m.Position.X, 0);
        Assert.Equal(py, m.Position.Y, 0);
        // The angle is compared as a difference, so that -180 and 180 count as the same direction
        // for the far left case.
        Assert.Equal(0f, MathUtil.DeltaAngle(degrees, m.Angle * MathUtil.Rad2Deg), 0);
    }

    [Fact]
    public void A_target_behind_the_camera_is_shown_at_the_side_it_lies_on()
    {
        using var f = new Fixture();
        var right = f.Target(new Vector3(3, 0, -10));
        var m = f.Only();
        Assert.Equal(1280 - 36, m.Position.X, 0);
        // The first target has to go before the second is added, or Only would find two markers.
        f.Display.Unregister(right);
        f.Target(new Vector3(-3, 0, -10));
        Assert.Equal(36, f.Only().Position.X, 0);
    }

    [Fact]
    public void In_view_inactive_unregistered_and_destroyed_targets_show_no_marker()
    {
        using var f = new Fixture();
        var visible = f.Target(new Vector3(0, 0, 10));
        var hidden = f.Target(new Vector3(50, 0, 10));
        var gone = f.Target(new Vector3(-50, 0, 10));
        var dropped = f.Target(new Vector3(0, 50, 10));
        f.Rt.Frames(1);
        // Four targets are registered, but the one straight ahead at (0, 0, 10) is in view and
        // gets no marker.
        Assert.Equal(3, f.Display.Markers.Length);

        hidden.SetActive(false);
        f.Display.Unregister(dropped);
        SceneObject.Destroy(gone);
        f.Rt.Frames(2);
        Assert.Equal(0, f.Display.Markers.Length);
        // Unregistering and destroying each take one off the four. The inactive target still
        // counts, which is why it gets its marker back below without being registered again.
        Assert.Equal(2, f.Display.TargetCount);
        hidden.SetActive(true);
        f.Rt.Frames(1);
        Assert.Equal(1, f.Display.Markers.Length);
        // Unregistering an object that was never registered must neither throw nor disturb the
        // others.
        f.Display.Unregister(new SceneObject("never registered"));
        Assert.True(f.Display.IsRegistered(visible));
    }

    [Fact]
    public void Registering_again_changes_the_style_and_an_unknown_style_number_uses_style_0()
    {
        using var f = new Fixture();
        var t = f.Target(new Vector3(50, 0, 10), 1);
        Assert.Same(f.Display.styles[1], f.Only().Style);
        // Registering through the Transform finds the same entry as registering the object did, so
        // the count stays at 1 and only the style changes.
        f.Display.Register(t.Transform, 99);
        Assert.Equal(1, f.Display.TargetCount);
        Assert.Same(f.Display.styles[0], f.Only().Style);
    }

    [Fact]
    public void Without_a_camera_there_are_no_markers_and_markers_follow_the_screen_size()
    {
        using var f = new Fixture();
        f.Target(new Vector3(50, 0, 10));
        f.Cam.enabled = false;
        f.Rt.Frames(1);
        Assert.Equal(0, f.Display.Markers.Length);
        f.Cam.enabled = true;
        RenderRegistry.Current.ScreenSize = new Vector2(2560, 1440);
        var m = f.Only();
        // The margin grows with the screen: twice the size turns 36 pixels into 72, and the middle
        // of 1440 is 720.
        Assert.Equal(2560 - 72, m.Position.X, 0);
        Assert.Equal(720, m.Position.Y, 0);
    }

    [Fact]
    public void Working_out_markers_allocates_nothing()
    {
        using var f = new Fixture();
        for (int i = 0; i < 20; i++) f.Target(new Vector3(MathF.Cos(i) * 30, MathF.Sin(i) * 5, MathF.Sin(i) * 30));
        // Warm-up frames let one-time allocations happen before the counter is read.
        f.Rt.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Seven degrees a frame adds up to 693 over the loop, so targets keep entering and
            // leaving view while allocations are counted.
            f.Cam.transform.EulerAngles = new Vector3(0, i * 7, 0);
            f.Rt.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
