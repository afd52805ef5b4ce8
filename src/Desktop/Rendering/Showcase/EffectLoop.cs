using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering.Showcase;

/// <summary>Restarts the particle system on its object every few seconds, so one-shot effects keep showing.</summary>
public sealed class EffectLoop : Behaviour
{
    /// <summary>Seconds between restarts.</summary>
    public float interval = 1.5f;

    /// <summary>Delay of the first restart.</summary>
    public float offset;

    private ParticleSystem? system;
    private float next;

    /// <inheritdoc/>
    protected override void Start()
    {
        system = GetComponent<ParticleSystem>();
        next = Time.time + offset;
    }

    /// <inheritdoc/>
    protected override void FrameStep()
    {
        if (system == null || Time.time < next) return;
        next += interval;
        system.Restart();
    }
}
