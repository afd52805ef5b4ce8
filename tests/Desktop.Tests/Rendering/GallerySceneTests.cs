/*
 * Plays the gallery and stress scenes without a window and reads what they put into
 * RenderRegistry. The gallery test steps frame by frame and gathers peaks, because its effects and
 * overlays come and go; the stress test looks at the merged static model and then at whether a
 * truck moves.
 */
using Desktop.Gallery;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Desktop.Tests.Rendering;

/// <summary>The gallery and stress scenes played headless: what the renderer would be handed.</summary>
public class GallerySceneTests
{
    [Fact]
    public void The_gallery_loops_its_effects_pulses_its_overlays_and_marks_both_off_screen_targets()
    {
        using var rt = new TestRuntime(("gallery", GalleryScene.Build));
        var reg = RenderRegistry.Current;
        Assert.True(reg.ParticleSystems.Count >= 6);
        Assert.Equal(2, reg.Cameras.Count);
        Assert.Same(SceneObject.Find("Main Camera")!.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.main);

        int framesWithAllEffects = 0;
        float peakPain = 0f, peakFade = 0f;
        var pain = SceneObject.Find("Pain Overlay")!.GetComponent<ScreenOverlay>()!;
        var fade = SceneObject.Find("Fade Overlay")!.GetComponent<ScreenOverlay>()!;
        // The peaks are gathered over 540 frames because one sample could miss a pulse. The pain
        // overlay must be back at exactly 0 after the last frame, so the number of frames matters
        // to the checks below.
        for (int i = 0; i < 60 * 9; i++)
        {
            rt.Frames(1);
            int alive = 0;
            foreach (var ps in reg.ParticleSystems) if (ps.AliveCount > 0) alive++;
            // Counts only frames in which all the registered systems have live particles at the
            // same moment.
            if (alive == reg.ParticleSystems.Count) framesWithAllEffects++;
            peakPain = MathF.Max(peakPain, pain.Opacity);
            peakFade = MathF.Max(peakFade, fade.Opacity);
            Assert.Equal(2, SceneObject.FindFirst<OffScreenIndicator>()!.Markers.Length);
        }
        Assert.True(framesWithAllEffects > 0, "the one-shot effects never all showed at once");
        Assert.InRange(peakPain, 0.3f, 0.5f);
        Assert.True(peakFade > 0.9f);
        Assert.True(fade.aboveUi && !pain.aboveUi);
        Assert.Equal(0f, pain.Opacity);
        Assert.Empty(rt.Errors);
    }

    [Fact]
    public void The_stress_scene_merges_its_static_boxes_into_at_most_ten_meshes()
    {
        using var rt = new TestRuntime(("stress", StressScene.Build));
        var reg = RenderRegistry.Current;
        // The filter reads the model's name on each renderer, so a renderer without a model would
        // fail here.
        var stat = Assert.Single(reg.Renderers, r => r.model!.Name == "Stress Static");
        Assert.InRange(stat.model!.Meshes.Count, 1, 10);
        // At most 10 triangles a box (the face on the ground is left out), fewer where boxes overlap.
        Assert.InRange(stat.model.TriangleCount, (StressScene.StaticBoxes - 1) * 9, (StressScene.StaticBoxes - 1) * 10 - 1);
        var trucks = reg.Renderers.Where(r => r.model!.Name == "Truck").ToList();
        Assert.Equal(StressScene.MovingModels, trucks.Count);
        var truck = trucks[0];
        var before = truck.transform.Position;
        rt.Frames(30);
        Assert.NotEqual(before, truck.transform.Position);
    }
}
