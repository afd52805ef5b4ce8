using Engine.Core;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>Sweeps an image's fill up and down, to show fills moving.</summary>
public sealed class FillSweep : Behaviour
{
    /// <summary>Seconds for one full up-and-down.</summary>
    public float period = 3f;

    /// <summary>Phase offset in seconds.</summary>
    public float offset;

    /// <inheritdoc/>
    protected override void FrameStep()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        float t = (Time.time + offset) / MathF.Max(0.1f, period);
        image.fillAmount = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
    }
}
