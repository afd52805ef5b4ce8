/*
 * Tests MeshBuilder.WithDistantForm first on the built meshes alone, then by counting the
 * triangles that WorldLayer draws in a real window. Both tests give the Wheeled model a distant
 * form with 8 segments from a distance of 30. The window test must point DISPLAY at the virtual
 * display before the window opens, load the world after that, and take things down in the opposite
 * order.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Engine.Tests.Rendering;
using Desktop.Tests.Window;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;
using Model = Engine.Rendering.Model;

namespace Desktop.Tests.Rendering;

/// <summary>A model with a cheaper distant form: the form is built from the same parts and drawn only far enough away.</summary>
[Collection("Window")]
public class DistantFormTests
{
    /// <summary>
    /// Changes the C environment that native libraries read; on Unix,
    /// Environment.SetEnvironmentVariable changes only .NET's own copy.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int unsetenv(string name);

    /// <summary>
    /// The box has 12 triangles and the 16-sided cylinder 16 * 4 = 64, so the near form has 76 and
    /// the distant one 44. The 90° turn about Z lays the cylinder's axis along X, like a wheel's.
    /// </summary>
    private static Model Wheeled() => new Model("wheeled")
        .Add(PrimitiveType.Box, new Vector3(1.8f, 0.7f, 3.8f), new Vector3(0f, 0.8f, 0f), Color.green)
        .Add(PrimitiveType.Cylinder, new Vector3(0.8f, 0.35f, 0.8f), new Vector3(1f, 0.4f, 1.2f), Color.black, new Vector3(0f, 0f, 90f));

    [Fact]
    public void The_distant_form_has_the_same_place_and_colours_with_fewer_round_segments_and_too_big_a_model_keeps_its_own()
    {
        var source = Wheeled();
        var model = MeshBuilder.WithDistantForm(source, 8, 30f);
        var near = model.Meshes.Single();
        var far = near.Distant!;
        Assert.Equal(30f, near.DistantFrom);
        Assert.Equal(source.TriangleCount, near.TriangleCount);
        // The box keeps its 12 triangles; the cylinder goes from 16 sides to 8.
        Assert.Equal(12 + 8 * 4, far.TriangleCount);
        Assert.Equal(near.BoundsMin, far.BoundsMin, new Vec3Near(1e-4f));
        Assert.Equal(near.BoundsMax, far.BoundsMax, new Vec3Near(1e-4f));
        Assert.Equal(near.Colors.ToHashSet(), far.Colors.ToHashSet());
        // The distant form has no further form of its own, so there are just two levels.
        Assert.Null(far.Distant);

        var big = new Model("big");
        for (int i = 0; i < 700; i++) big.Add(PrimitiveType.Sphere, Vector3.One, new Vector3(i, 0f, 0f), Color.white);
        Assert.Same(big, MeshBuilder.WithDistantForm(big, 8, 30f));
    }

    [WindowFact]
    public void The_renderer_draws_the_distant_form_only_beyond_its_distance_as_the_view_shows_it()
    {
        using var display = VirtualDisplay.Start();
        if (setenv("DISPLAY", display.Name, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set");
        var model = MeshBuilder.WithDistantForm(Wheeled(), 8, 30f);
        // The scene's build function fills these two in while the runtime loads it, and Drawn then
        // moves them.
        SceneObject? truck = null;
        Camera? cam = null;
        using var rt = new TestRuntime(("lod", () =>
        {
            cam = new SceneObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
            truck = new SceneObject("truck");
            truck.AddComponent<MeshRenderer>(r => r.model = model);
        }));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "distant form test");
        if (!Raylib.IsWindowReady())
        {
            // This exit comes before the try, so the finally below does not run and the clean-up
            // is repeated here. .NET's copy does not see setenv, so null means DISPLAY was not set
            // before the test.
            if (Environment.GetEnvironmentVariable("DISPLAY") == null) unsetenv("DISPLAY");
            Assert.Fail($"no window could be opened on {display.Name}");
        }
        var world = new WorldLayer();
        try
        {
            world.Load(rt.Runtime);
            // Draws one whole frame with the truck straight ahead of the camera, which stays at
            // the origin, so z is the distance. The truck is the only model, so the triangle count
            // tells which form was drawn.
            int Drawn(float distance, float fieldOfView)
            {
                truck!.Transform.Position = new Vector3(0f, 0f, distance);
                cam!.fieldOfView = fieldOfView;
                world.BeforeFrame(rt.Runtime);
                rt.Runtime.RunFrame(TestRuntime.Frame);
                Raylib.BeginDrawing();
                world.Draw(rt.Runtime);
                Raylib.EndDrawing();
                return world.Counts.Triangles;
            }
            var near = model.Meshes[0];
            Assert.Equal(near.TriangleCount, Drawn(10f, 60f));
            Assert.Equal(near.TriangleCount, Drawn(29f, 60f));
            Assert.Equal(near.Distant!.TriangleCount, Drawn(31f, 60f));
            // Aiming narrows the view: at 60 m and 20° the model looks as big as at 18 m and 60°.
            Assert.Equal(near.TriangleCount, Drawn(60f, 20f));
            // By the tangent of half the angle, 60 m at 40° looks like about 37.8 m at 60°, which
            // is beyond 30.
            Assert.Equal(near.Distant.TriangleCount, Drawn(60f, 40f));
        }
        finally
        {
            // The world lets go of its resources while the window's graphics context still exists.
            world.Unload();
            Raylib.CloseWindow();
            if (Environment.GetEnvironmentVariable("DISPLAY") == null) unsetenv("DISPLAY");
        }
    }
}
