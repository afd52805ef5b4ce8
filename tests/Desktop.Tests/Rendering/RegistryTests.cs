/*
 * Checks RenderRegistry's lists and the values that components hand to drawing. The first tests
 * cover when components enter and leave the lists and how overlays are ordered; the others cover
 * opacity, image placement and lighting, including bad input. The last test needs no runtime: it
 * reads shader copies from a temporary folder that it fills step by step.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Desktop.Tests.Rendering;

/// <summary>The lists the host draws from, and the values it draws with.</summary>
public class RegistryTests
{
    /// <summary>
    /// One object carries one component for each of the eight lists, so Total is 8 while all of
    /// them are live.
    /// </summary>
    private static void Scene()
    {
        var o = new SceneObject("things");
        o.AddComponent<MeshRenderer>(r => r.model = Model.Box(Vector3.One, Color.white));
        o.AddComponent<Billboard>();
        o.AddComponent<ParticleSystem>();
        o.AddComponent<ScreenOverlay>();
        o.AddComponent<OffScreenIndicator>();
        o.AddComponent<SceneLighting>();
        o.AddComponent<WorldLabel>();
        o.AddComponent<Engine.Rendering.Camera>();
    }

    private static int Total(RenderRegistry r) =>
        r.Renderers.Count + r.Billboards.Count + r.ParticleSystems.Count + r.Overlays.Count + r.Indicators.Count + r.Lightings.Count + r.Labels.Count + r.Cameras.Count;

    [Fact]
    public void Components_leave_the_lists_when_deactivated_destroyed_or_the_scene_changes()
    {
        using var rt = new TestRuntime(("a", Scene), ("b", () => { }));
        var reg = RenderRegistry.Current;
        Assert.Equal(8, Total(reg));
        var obj = SceneObject.Find("things")!;
        obj.SetActive(false);
        Assert.Equal(0, Total(reg));
        obj.SetActive(true);
        Assert.Equal(8, Total(reg));
        obj.GetComponent<Billboard>()!.enabled = false;
        Assert.Empty(reg.Billboards);
        rt.Runtime.Scenes.LoadNow(1);
        Assert.Equal(0, Total(reg));
        // Loading the scene again builds a new object, so the billboard disabled above is back and
        // the total is 8, not 7.
        rt.Runtime.Scenes.LoadNow(0);
        Assert.Equal(8, Total(RenderRegistry.Current));
    }

    [Fact]
    public void Overlays_are_kept_in_order_and_bad_opacity_draws_nothing()
    {
        using var rt = new TestRuntime();
        // The overlay with the higher order is created first, so a list kept in order of creation
        // would fail.
        var top = new SceneObject("fade").AddComponent<ScreenOverlay>(o => o.order = 10);
        var low = new SceneObject("pain").AddComponent<ScreenOverlay>(o => o.order = 1);
        Assert.Equal(new[] { low, top }, RenderRegistry.Current.Overlays);

        // Opacity is alpha times the colour's alpha, held to 0..1: 0.5 * 0.5 = 0.25, 3 becomes 1
        // and -1 becomes 0. NaN and infinity give 0, so a broken value hides the overlay instead
        // of covering the screen.
        foreach (var (alpha, tint, expected) in new[] { (0.5f, 0.5f, 0.25f), (3f, 1f, 1f), (-1f, 1f, 0f), (float.NaN, 1f, 0f), (1f, float.PositiveInfinity, 0f) })
        {
            low.alpha = alpha;
            low.color = Color.white.WithAlpha(tint);
            Assert.Equal(expected, low.Opacity, 4);
        }
    }

    [Fact]
    public void An_overlay_that_keeps_its_shape_fits_the_screen_centred_and_others_stretch_over_it()
    {
        using var rt = new TestRuntime();
        var scope = new SceneObject("scope").AddComponent<ScreenOverlay>(o => o.texture = new Texture("wide", 320, 180));
        Assert.Equal((0f, 0f, 1024f, 768f), scope.ImageRect(new Vector2(1024, 768)));
        scope.keepShape = true;
        // The rectangle is x, y, width, height, scaled by the smaller ratio. On 1024x768 that is
        // min(3.2, 4.27) = 3.2, giving 1024x576 with (768 - 576) / 2 = 96 above. On 2560x1080 it
        // is 6, giving 1920x1080 with 320 at each side.
        foreach (var (screen, rect) in new[]
        {
            (new Vector2(1280, 720), (0f, 0f, 1280f, 720f)),
            (new Vector2(1024, 768), (0f, 96f, 1024f, 576f)),
            (new Vector2(2560, 1080), (320f, 0f, 1920f, 1080f)),
        })
            Assert.Equal(rect, scope.ImageRect(screen));
    }

    [Fact]
    public void Bad_lighting_values_fall_back_to_safe_ones_and_no_lighting_gives_the_defaults()
    {
        using var rt = new TestRuntime();
        var reg = RenderRegistry.Current;
        Assert.Equal(SceneLighting.Values.Default, reg.Lighting);
        var l = new SceneObject("env").AddComponent<SceneLighting>(s =>
        {
            // A zero vector has no direction to normalise, so straight down is expected in its
            // place, while the NaN intensity and the negative fog become 0.
            s.lightDirection = Vector3.Zero;
            s.lightIntensity = float.NaN;
            s.fogDensity = -2f;
        });
        var v = reg.Lighting;
        Assert.Equal(-Vector3.UnitY, v.LightDirection);
        Assert.Equal(0f, v.LightIntensity);
        Assert.Equal(0f, v.FogDensity);
        // A direction of length 10 must come out with length 1.
        l.lightDirection = new Vector3(0, -10, 0);
        Assert.Equal(1f, reg.Lighting.LightDirection.Length(), 5);
    }

    [Fact]
    public void A_shader_copy_beside_the_program_is_optional_but_a_half_or_empty_copy_is_named()
    {
        var dir = Directory.CreateTempSubdirectory("shader-copy").FullName;
        try
        {
            // With no shaders folder at all, neither a source nor a problem is reported.
            Assert.Equal((null, null, null), WorldShader.ReadCopy(dir));
            Directory.CreateDirectory(Path.Combine(dir, "shaders"));
            File.WriteAllText(Path.Combine(dir, "shaders", "world.vs"), "void main() {}");
            // With only one of the two files there, the vertex source is held back too, so half a
            // copy is never used.
            var (vs, _, problem) = WorldShader.ReadCopy(dir);
            Assert.Null(vs);
            Assert.Contains("world.fs is missing", problem);
            // A file holding only spaces counts as empty.
            File.WriteAllText(Path.Combine(dir, "shaders", "world.fs"), "  ");
            Assert.Contains("empty", WorldShader.ReadCopy(dir).Problem);
            File.WriteAllText(Path.Combine(dir, "shaders", "world.fs"), "void main() {}");
            Assert.Equal(("void main() {}", "void main() {}", null), WorldShader.ReadCopy(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
