using System.Numerics;
using Engine.Core;

namespace Desktop.Rendering.Showcase;

/// <summary>Circles a point slowly, always looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    /// <summary>The point looked at.</summary>
    public Vector3 center;

    /// <summary>Horizontal distance from the point.</summary>
    public float radius = 24f;

    /// <summary>Height above the ground.</summary>
    public float height = 10f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float degreesPerSecond = 4f;

    /// <summary>Angle at time 0 in degrees (0 = on the -Z side, looking along +Z).</summary>
    public float startAngle = -20f;

    /// <inheritdoc/>
    protected override void LateStep() => Place(Time.time);

    /// <summary>Puts the camera where it is at <paramref name="t"/> seconds.</summary>
    public void Place(float t)
    {
        float a = (startAngle + degreesPerSecond * t) * MathUtil.Deg2Rad;
        transform.Position = new Vector3(center.X - MathF.Sin(a) * radius, height, center.Z - MathF.Cos(a) * radius);
        transform.LookAt(center);
    }
}
