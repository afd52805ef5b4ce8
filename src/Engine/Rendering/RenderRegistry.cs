using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The drawable things of the running scene, kept in lists as components activate and
/// deactivate, so the host walks lists instead of the scene. One per runtime, made on first use.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    /// <summary>The screen size assumed until the host reports one (the reference canvas).</summary>
    public static readonly Vector2 ReferenceScreen = new(1280f, 720f);

    /// <summary>Cameras, ordered by depth (lowest drawn first).</summary>
    public readonly List<Camera> Cameras = new();

    // PERF: sized for a busy level, so pooled marks, effects and drops switching on in a fight never grow a list.
    /// <summary>Active mesh renderers.</summary>
    public readonly List<MeshRenderer> Renderers = new(2048);

    /// <summary>Active billboards.</summary>
    public readonly List<Billboard> Billboards = new(512);

    /// <summary>Active particle systems.</summary>
    public readonly List<ParticleSystem> ParticleSystems = new(256);

    /// <summary>Active screen overlays, ordered by <see cref="ScreenOverlay.order"/>.</summary>
    public readonly List<ScreenOverlay> Overlays = new();

    /// <summary>Active off-screen indicator displays.</summary>
    public readonly List<OffScreenIndicator> Indicators = new();

    /// <summary>Active world labels.</summary>
    public readonly List<WorldLabel> Labels = new();

    /// <summary>Active scene lighting components; the first one lights the scene.</summary>
    public readonly List<SceneLighting> Lightings = new();

    private readonly SceneLighting.Values defaultLighting = SceneLighting.Values.Default;

    /// <summary>The registry of the current runtime, created on first use.</summary>
    public static RenderRegistry Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var r = rt.GetSystem<RenderRegistry>();
            if (r != null) return r;
            r = new RenderRegistry();
            rt.AddSystem(r);
            return r;
        }
    }

    /// <summary>The registry of the current runtime if one was made.</summary>
    public static RenderRegistry? Existing => Runtime.Current?.GetSystem<RenderRegistry>();

    /// <summary>The screen size in pixels (the host reports it each frame; headless keeps the reference size).</summary>
    public Vector2 ScreenSize { get; set; } = ReferenceScreen;

    /// <summary>The scene's environment: the first active <see cref="SceneLighting"/>, or the defaults.</summary>
    public SceneLighting.Values Lighting => Lightings.Count > 0 ? Lightings[0].Current : defaultLighting;

    internal void Add(Camera c)
    {
        // Stable insertion by depth keeps equal depths in activation order.
        int i = Cameras.Count;
        while (i > 0 && Cameras[i - 1].depth > c.depth) i--;
        Cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => Cameras.Remove(c);

    internal void Resort()
    {
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i;
            while (j > 0 && Cameras[j - 1].depth > c.depth) { Cameras[j] = Cameras[j - 1]; j--; }
            Cameras[j] = c;
        }
        for (int i = 1; i < Overlays.Count; i++)
        {
            var o = Overlays[i];
            int j = i;
            while (j > 0 && Overlays[j - 1].order > o.order) { Overlays[j] = Overlays[j - 1]; j--; }
            Overlays[j] = o;
        }
    }

    internal void Add(MeshRenderer r) => Renderers.Add(r);

    internal void Remove(MeshRenderer r) => Renderers.Remove(r);

    internal void Add(Billboard b) => Billboards.Add(b);

    internal void Remove(Billboard b) => Billboards.Remove(b);

    internal void Add(ParticleSystem p) => ParticleSystems.Add(p);

    internal void Remove(ParticleSystem p) => ParticleSystems.Remove(p);

    internal void Add(ScreenOverlay o)
    {
        int i = Overlays.Count;
        while (i > 0 && Overlays[i - 1].order > o.order) i--;
        Overlays.Insert(i, o);
    }

    internal void Remove(ScreenOverlay o) => Overlays.Remove(o);

    internal void Add(OffScreenIndicator d) => Indicators.Add(d);

    internal void Remove(OffScreenIndicator d) => Indicators.Remove(d);

    internal void Add(SceneLighting l) => Lightings.Add(l);

    internal void Remove(SceneLighting l) => Lightings.Remove(l);

    /// <summary>Keeps cameras and overlays in order after their depth or order changed.</summary>
    public void EndOfFrame() => Resort();
}
