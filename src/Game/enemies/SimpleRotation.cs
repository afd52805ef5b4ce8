using Engine.Core;

namespace Game.enemies;

/// <summary>Spins its object backwards about its own up axis.</summary>
public sealed class SimpleRotation : Behaviour
{
    public float speed;

    protected override void FrameStep() =>
        transform.LocalRotation *= MathUtil.FromEuler(0f, -Time.deltaTime * speed, 0f);
}
