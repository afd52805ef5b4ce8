/*
 * Checks which camera counts as the main one, the order cameras are kept in, and that projecting
 * to the screen and casting a ray back agree. Each test creates a TestRuntime before its scene
 * objects, and RenderRegistry.Current then supplies the camera list and the screen size.
 * Destroying an object and changing a depth are followed by rt.Frames(1) before the result is
 * checked.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Camera = Engine.Rendering.Camera;

namespace Engine.Tests.Rendering;

/// <summary>Which camera is the main one, and its projection helpers.</summary>
public class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_the_first()
    {
        using var rt = new TestRuntime();
        Assert.Null(Camera.main);
        var a = new SceneObject("a").AddComponent<Camera>();
        var tagged = new SceneObject("b") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.depth = 5);
        // The tag wins although the other camera was created first and has no tag.
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(a, Camera.main);
        // Enabled again so that the next check rests on the inactive object alone.
        tagged.enabled = true;
        tagged.gameObject.SetActive(false);
        Assert.Same(a, Camera.main);
        // The tagged camera is still inactive, so once this one is gone there is no main camera
        // left.
        SceneObject.Destroy(a.gameObject);
        rt.Frames(1);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Cameras_are_kept_in_depth_order_also_when_depth_changes()
    {
        using var rt = new TestRuntime();
        // Created first but with the higher depth, so creation order would give the wrong list.
        var hand = new SceneObject("hand").AddComponent<Camera>(c => c.depth = 1);
        var world = new SceneObject("world").AddComponent<Camera>(c => c.depth = 0);
        var reg = RenderRegistry.Current;
        Assert.Equal(new[] { world, hand }, reg.Cameras);
        world.depth = 2;
        rt.Frames(1);
        Assert.Equal(new[] { hand, world }, reg.Cameras);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1200)]
    public void Screen_points_and_rays_are_inverse_and_match_the_screen_size(int w, int h)
    {
        using var rt = new TestRuntime();
        RenderRegistry.Current.ScreenSize = new Vector2(w, h);
        var cam = new SceneObject("cam").AddComponent<Camera>(c => c.fieldOfView = 70f);
        cam.transform.Position = new Vector3(3, 2, -4);
        cam.transform.EulerAngles = new Vector3(10, 30, 0);

        // A point straight ahead lands in the middle, and Z is its distance: at 1280 by 720 the
        // result is (640, 360, 10).
        var centre = cam.WorldToScreenPoint(cam.transform.Position + cam.transform.Forward * 10f);
        Assert.Equal(new Vector3(w / 2f, h / 2f, 10f), centre, new Vec3Near(1e-3f));

        // The top edge of the view is half the field of view above the axis; top left is (0, 0).
        var up = cam.transform.TransformPoint(new Vector3(0, MathF.Tan(35f * MathUtil.Deg2Rad) * 5f, 5f));
        // Half of 70° is 35°, so at 5 units ahead the top edge lies about 3.5 units above the
        // axis.
        Assert.Equal(0f, cam.WorldToViewportPoint(up).Y, 3);
        var right = cam.transform.TransformPoint(new Vector3(1, 0, 5));
        Assert.True(cam.WorldToScreenPoint(right).X > w / 2f);

        foreach (var px in new[] { new Vector2(0, 0), new Vector2(w * 0.8f, h * 0.3f), new Vector2(w, h) })
        {
            var ray = cam.ScreenPointToRay(px);
            Assert.Equal(1f, ray.direction.Length(), 4);
            // A point 20 units along the ray must project back to the pixel it came from, at the
            // corners as well as inside.
            var back = cam.WorldToScreenPoint(ray.GetPoint(20f));
            Assert.True(Vector2.Distance(px, new Vector2(back.X, back.Y)) < 0.05f, $"{px} -> {back}");
        }
    }

    /// <summary>
    /// Below the range gives 1 and above it gives 179. NaN becomes 60, which needs its own case
    /// because comparisons with NaN are false.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 60f)]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    public void A_field_of_view_out_of_range_is_drawn_clamped(float fov, float drawn)
    {
        using var rt = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>(c => c.fieldOfView = fov);
        Assert.Equal(drawn, cam.EffectiveFieldOfView);
        var p = cam.WorldToScreenPoint(new Vector3(0.1f, 0.1f, 5f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }

    [Fact]
    public void Culling_masks_pick_layers()
    {
        using var rt = new TestRuntime();
        // Bit n of the mask stands for layer n, so this one draws all layers but 8 and the next
        // draws 8 alone.
        var world = new SceneObject("w").AddComponent<Camera>(c => c.cullingMask = ~(1 << 8));
        var hand = new SceneObject("h").AddComponent<Camera>(c => c.cullingMask = 1 << 8);
        Assert.True(world.DrawsLayer(0));
        Assert.False(world.DrawsLayer(8));
        Assert.True(hand.DrawsLayer(8));
        Assert.False(hand.DrawsLayer(31));
    }
}
