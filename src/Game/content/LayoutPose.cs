using System.Numerics;

namespace Game.content;

/// <summary>A standing place: feet position and the heading in degrees (0 looks along +Z).</summary>
public sealed class LayoutPose
{
    public Vector3 position;
    public float yaw;
}
