using System.Numerics;
using Engine.Core;

namespace Game.enemies;

/// <summary>Spins its object backwards about its own forward axis: a fan or a propeller.</summary>
public sealed class Rotate1 : Behaviour
{
    public float speed;

    protected override void FrameStep() =>
        transform.LocalRotation *= MathUtil.FromEuler(0f, 0f, -Time.deltaTime * speed);
}
