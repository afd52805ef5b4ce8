using Engine.Core;

namespace Game.player;

/// <summary>A slight sway of the view from side to side, one way per step, in time with <see cref="VerticalBob"/>.</summary>
public sealed class HorizontalBob : Behaviour
{
    public VerticalBob? verticalBob;
    public float amount = 0.012f;

    /// <summary>This frame's sideways offset of the view.</summary>
    public float offset;

    protected override void FrameStep()
    {
        if (verticalBob == null) return;
        offset = MathF.Sin(verticalBob.bobPhase) * amount * verticalBob.strength;
    }
}
