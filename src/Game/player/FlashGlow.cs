using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.player;

/// <summary>
/// A brief glow of light: a bright billboard that swells and fades in a fraction of a second, for
/// the muzzle of a shot and the flash of a blast. Hidden between flashes.
/// </summary>
public sealed class FlashGlow : Behaviour
{
    public float length = 0.06f;
    public float size = 0.5f;
    public Color color = new(1f, 0.85f, 0.5f, 0.9f);

    private Billboard? glow;
    private float startedAt = float.NegativeInfinity;

    protected override void SetUp()
    {
        glow = GetComponent<Billboard>() ?? gameObject.AddComponent<Billboard>(b => b.additive = true);
        glow.color = Color.clear;
    }

    /// <summary>Lights the glow now.</summary>
    public void Flash()
    {
        startedAt = Time.time;
        if (glow == null) return;
        glow.rotation = RandomValue.Range(0f, 90f);
        Step(0f);
    }

    // PERF: between flashes the glow stays enabled with no opacity (the renderer skips it), since
    // switching a component on and off each shot costs more than an invisible quad.
    protected override void FrameStep()
    {
        if (glow == null || glow.color.a <= 0f) return;
        float t = Time.time - startedAt;
        if (t >= length) glow.color = Color.clear;
        else Step(t / length);
    }

    private void Step(float k)
    {
        glow!.size = new Vector2(size, size) * (0.8f + 0.5f * k);
        glow.color = color.WithAlpha(color.a * (1f - k * k));
    }
}
