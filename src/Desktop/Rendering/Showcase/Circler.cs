using System.Numerics;
using Engine.Core;

namespace Desktop.Rendering.Showcase;

/// <summary>Drives its object around a circle on the ground, facing where it goes.</summary>
public sealed class Circler : Behaviour
{
    /// <summary>Centre of the circle.</summary>
    public Vector3 center;

    /// <summary>Radius in metres.</summary>
    public float radius = 5f;

    /// <summary>Speed in radians per second (negative turns the other way).</summary>
    public float speed = 0.5f;

    /// <summary>Angle at time 0 in radians.</summary>
    public float phase;

    /// <inheritdoc/>
    protected override void FrameStep()
    {
        float a = phase + speed * Time.time;
        var pos = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * MathF.Sign(speed);
        transform.SetPositionAndRotation(pos, MathUtil.LookRotation(heading, Vector3.UnitY));
    }
}
