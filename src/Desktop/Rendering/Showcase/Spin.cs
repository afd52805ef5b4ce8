using System.Numerics;
using Engine.Core;

namespace Desktop.Rendering.Showcase;

/// <summary>Turns its object around a local axis and optionally bobs it up and down.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Turn rate in degrees per second around <see cref="axis"/>.</summary>
    public float degreesPerSecond = 30f;

    /// <summary>The axis turned around (object space).</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Height of the bobbing in metres (0 = none).</summary>
    public float bob;

    /// <summary>Bobs per second.</summary>
    public float bobRate = 0.5f;

    private Vector3 home;
    private Quaternion homeRotation;

    /// <inheritdoc/>
    protected override void Start()
    {
        home = transform.LocalPosition;
        homeRotation = transform.LocalRotation;
    }

    /// <inheritdoc/>
    protected override void FrameStep()
    {
        float t = Time.time;
        transform.LocalRotation = homeRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degreesPerSecond * t * MathUtil.Deg2Rad);
        if (bob != 0f) transform.LocalPosition = home + new Vector3(0f, MathF.Sin(t * bobRate * MathF.Tau) * bob, 0f);
    }
}
