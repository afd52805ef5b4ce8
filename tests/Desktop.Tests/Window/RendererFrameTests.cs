/*
 * Draws the renderer's layers in a real window inside the test process and checks what they cost
 * and what reaches the screen. Each test starts a display and a runtime, lets OpenWindow point the
 * native DISPLAY at that display, loads its layers and runs frames. The order matters: layers load
 * after the window is open and unload before CloseWindow, because their GPU resources live in the
 * window's graphics context. The display is declared first, so it is disposed last, after the
 * window has gone.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;
using Model = Engine.Rendering.Model;

namespace Desktop.Tests.Window;

/// <summary>The renderer in this process on the virtual display: steady frames allocate nothing and upload nothing new.</summary>
[Collection("Window")]
public class RendererFrameTests
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int unsetenv(string name);

    [WindowFact]
    public void A_broken_shader_copy_falls_back_steady_frames_allocate_nothing_and_a_changed_mesh_is_uploaded_again()
    {
        using var display = VirtualDisplay.Start();
        using var rt = new TestRuntime(("gallery", GalleryScene.Build));
        OpenWindow(display, "renderer test");
        var world = new WorldLayer();
        var screen = new ScreenLayer(world, aboveUi: false);
        var above = new ScreenLayer(world, aboveUi: true);
        var folder = Directory.CreateTempSubdirectory("shader-copy").FullName;
        try
        {
            // A copy beside the program replaces the built-in shader; one that does not compile does not.
            Directory.CreateDirectory(Path.Combine(folder, "shaders"));
            File.WriteAllText(Path.Combine(folder, "shaders", "world.vs"), WorldShader.VertexSource);
            File.WriteAllText(Path.Combine(folder, "shaders", "world.fs"), WorldShader.FragmentSource);
            var copy = new WorldShader();
            copy.Load(folder);
            Assert.False(copy.BuiltIn);
            copy.Unload();
            File.WriteAllText(Path.Combine(folder, "shaders", "world.fs"), "#version 330\nthis is not a shader");
            var broken = new WorldShader();
            broken.Load(folder);
            Assert.True(broken.BuiltIn);
            // raylib hands back its own default shader when a compile fails, so BuiltIn alone
            // would not show that a usable world shader was loaded in its place.
            Assert.NotEqual(Rlgl.GetShaderIdDefault(), broken.Shader.Id);
            Assert.Single(rt.Lines, l => l.Text.Contains("did not compile"));
            broken.Unload();

            world.Load(rt.Runtime);
            // BeforeFrame runs ahead of the simulation step, and drawing stays between
            // BeginDrawing and EndDrawing. The world goes first so that the two screen layers land
            // on top of it.
            void Frame()
            {
                world.BeforeFrame(rt.Runtime);
                rt.Runtime.RunFrame(TestRuntime.Frame);
                Raylib.BeginDrawing();
                world.Draw(rt.Runtime);
                screen.Draw(rt.Runtime);
                above.Draw(rt.Runtime);
                Raylib.EndDrawing();
            }

            // One full overlay cycle first, so that every first-time upload is done.
            for (int i = 0; i < 8 * 60 + 30; i++) Frame();
            // Without this, an empty scene would pass the zero-allocation check below.
            Assert.True(world.Counts.DrawCalls > 10);
            int uploads = world.Cache.Uploads;

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Repeats the drawing alone, with no simulation step, so the byte difference belongs
            // to the three Draw calls and must be exactly 0.
            for (int i = 0; i < 120; i++)
            {
                world.Draw(rt.Runtime);
                screen.Draw(rt.Runtime);
                above.Draw(rt.Runtime);
            }
            long drawn = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, drawn);
            Assert.Equal(uploads, world.Cache.Uploads);

            var box = new SceneObject("changing").AddComponent<MeshRenderer>(r => r.model = Model.Box(Vector3.One, Color.white));
            box.transform.Position = Camera.main!.transform.Position + Camera.main.transform.Forward * 5f;
            Frame();
            // With U uploads so far, the new mesh makes U + 1, an unchanged second frame stays at
            // U + 1, and the in-place edit marked by Changed() makes U + 2.
            Assert.Equal(uploads + 1, world.Cache.Uploads);
            Frame();
            Assert.Equal(uploads + 1, world.Cache.Uploads);
            var mesh = box.model!.Meshes[0];
            mesh.Positions[0] += Vector3.UnitY;
            mesh.Changed();
            Frame();
            Assert.Equal(uploads + 2, world.Cache.Uploads);
        }
        finally
        {
            above.Unload();
            screen.Unload();
            world.Unload();
            CloseWindow();
            Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void Before_a_level_every_way_of_drawing_the_world_and_the_display_is_used_once_and_none_of_it_shows()
    {
        using var display = VirtualDisplay.Start();
        // No camera and no widgets: the screen is the sky colour and nothing else.
        using var rt = new TestRuntime();
        OpenWindow(display, "warm-up test");
        var world = new WorldLayer();
        var ui = new Desktop.Ui.UiCanvasLayer();
        try
        {
            world.Load(rt.Runtime);
            ui.Load(rt.Runtime);
            var sky = GpuCache.ToRaylib(SceneLighting.Values.Default.SkyColor);
            // The ten extra frames check that the screen stays plain sky after the warm-up as
            // well.
            for (int frame = 0; frame < WorldWarmUp.Ways + 10; frame++)
            {
                rt.Runtime.RunFrame(TestRuntime.Frame);
                Raylib.BeginDrawing();
                world.DrawHidden(rt.Runtime);
                ui.DrawHidden(rt.Runtime);
                world.Draw(rt.Runtime);
                // raylib collects draw calls in a batch; flushing it here puts them in the frame
                // before the pixels are read, and the reading comes before EndDrawing swaps the
                // buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                int other = 0;
                // Every third pixel in both directions: 107 by 60, or 6420 samples, for a 320 by
                // 180 image.
                for (int y = 0; y < image.Height; y += 3)
                    for (int x = 0; x < image.Width; x += 3)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // A channel may differ by up to 2; a difference of 3 in one channel counts
                        // the pixel. Alpha is not compared.
                        if (Math.Abs(c.R - sky.R) > 2 || Math.Abs(c.G - sky.G) > 2 || Math.Abs(c.B - sky.B) > 2) other++;
                    }
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
                Assert.True(other == 0, $"frame {frame + 1}: {other} sampled pixels are not the sky");
            }
            Assert.True(world.WarmedUp);
            // Its own triangle, uploaded once.
            Assert.Equal(1, world.Cache.Uploads);
        }
        finally
        {
            ui.Unload();
            world.Unload();
            CloseWindow();
        }
    }

    // A small window on the virtual display. The window library reads the process environment, which .NET's own
    // copy does not change.
    private static void OpenWindow(VirtualDisplay display, string title)
    {
        if (setenv("DISPLAY", display.Name, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, title);
        // Callers open the window before their try block, so on failure no finally runs
        // CloseWindow and the variable has to be put back here.
        if (Raylib.IsWindowReady()) return;
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) unsetenv("DISPLAY");
        Assert.Fail($"no window could be opened on {display.Name}");
    }

    private static void CloseWindow()
    {
        Raylib.CloseWindow();
        // A null from .NET's copy means that DISPLAY was not set before the test, so the native
        // value came from OpenWindow and is removed.
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) unsetenv("DISPLAY");
    }
}
