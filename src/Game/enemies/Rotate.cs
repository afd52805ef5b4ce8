using Engine.Core;

namespace Game.enemies;

/// <summary>Turns its object about the vertical at 100 degrees a second, holding the other two angles: a radar dish.</summary>
public sealed class Rotate : Behaviour
{
    public System.Numerics.Vector3 angle;

    protected override void SetUp() => angle = transform.EulerAngles;

    protected override void FrameStep()
    {
        angle.Y = MathUtil.Wrap360(angle.Y + 100f * Time.deltaTime);
        transform.EulerAngles = angle;
    }
}
