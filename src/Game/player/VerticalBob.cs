using Engine.Core;

namespace Game.player;

/// <summary>A light dip of the view at each step while walking or running on the ground.</summary>
public sealed class VerticalBob : Behaviour
{
    public FPSRigidBodyWalker? walker;
    public float walkStepsPerSecond = 1.8f;
    public float sprintStepsPerSecond = 2.5f;
    public float walkAmount = 0.022f;
    public float sprintAmount = 0.035f;

    /// <summary>Advances by π per step.</summary>
    public float bobPhase;

    /// <summary>0 at rest, 1 in full stride; eases both ways so the view never jerks.</summary>
    public float strength;

    /// <summary>This frame's height offset of the view (never above rest).</summary>
    public float offset;

    protected override void FrameStep()
    {
        if (walker == null) return;
        float dt = Time.deltaTime;
        bool striding = walker.moving && walker.grounded && walker.hitPointsAbove1;
        strength = MathUtil.MoveTowards(strength, striding ? 1f : 0f, 4f * dt);
        bool running = walker.canRun;
        float rate = running ? sprintStepsPerSecond : walkStepsPerSecond;
        if (strength > 0f) bobPhase = (bobPhase + MathF.PI * rate * dt) % (MathF.PI * 4f);
        float amount = running ? sprintAmount : walkAmount;
        offset = -MathF.Abs(MathF.Sin(bobPhase)) * amount * strength;
    }
}
