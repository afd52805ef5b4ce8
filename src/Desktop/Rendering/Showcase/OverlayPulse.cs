using Engine.Core;
using Engine.Rendering;

namespace Desktop.Rendering.Showcase;

/// <summary>Fades the screen overlay on its object in and out: a triangle of opacity inside each period.</summary>
public sealed class OverlayPulse : Behaviour
{
    /// <summary>Length of one cycle in seconds.</summary>
    public float period = 8f;

    /// <summary>Start of the fade within the cycle.</summary>
    public float start = 5f;

    /// <summary>Length of the fade (in and out).</summary>
    public float length = 1.5f;

    /// <summary>Highest opacity.</summary>
    public float peak = 0.5f;

    private ScreenOverlay? overlay;

    /// <inheritdoc/>
    protected override void Start() => overlay = GetComponent<ScreenOverlay>();

    /// <inheritdoc/>
    protected override void FrameStep()
    {
        if (overlay == null) return;
        float t = Time.time % period - start;
        float k = t < 0f || t > length ? 0f : 1f - MathF.Abs(t / length * 2f - 1f);
        overlay.alpha = k * peak;
    }
}
