using Desktop.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests.Window;

/// <summary>The drawing dump the bench's baseline draws again: a frame's views, meshes and quads, as drawn.</summary>
[Collection("Window")]
public class DrawDumpWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_last_frame_of_the_gallery_is_written_with_its_views_meshes_and_quads()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("draw-dump", output);
        var dump = Path.Combine(scratch.Folder, "frame.bin");
        var (code, stdout, stderr) = display.Run(scratch.Folder, "--scene", "gallery", "--frames", "30", "--frame-time", "0.0166667", "--window", "640x360",
            "--no-msaa", "--stats", "--data-dir", Path.Combine(scratch.Folder, "data"), "--dump-draw", dump);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var (w, h, meshes, textures, commands) = DrawDump.Summarize(dump);
        output.WriteLine($"{w}x{h}: {meshes} meshes, {textures} pictures; clears {commands[DrawDump.Clear]}, views {commands[DrawDump.View]}, mesh draws {commands[DrawDump.MeshDraw]}, billboards {commands[DrawDump.Billboard]}, quads {commands[DrawDump.Quad]}");
        Assert.Equal((640, 360), (w, h));
        Assert.True(commands[DrawDump.Clear] >= 1 && commands[DrawDump.View] >= 1 && commands[DrawDump.View] == commands[DrawDump.EndView]);
        Assert.True(meshes > 0 && commands[DrawDump.MeshDraw] >= meshes, $"{meshes} meshes, {commands[DrawDump.MeshDraw]} drawn");
        // The gallery's widgets: panels, a picture and text (a quad for each glyph).
        Assert.True(commands[DrawDump.Quad] > 100 && textures >= 2, $"{commands[DrawDump.Quad]} quads over {textures} pictures");
        // The frame counted as drawn is the last one: the run's own figures were not disturbed.
        Assert.Contains("stat draw_ms_median=", stdout);
        scratch.Passed();
    }
}
