using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule collider: <see cref="height"/> is the full length including both caps. The height may change at
/// run time (crouching); the shape is rebuilt. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private Vector3 centerValue;
    private int directionValue = 1;

    /// <summary>Radius of the caps.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    /// <summary>Full length, caps included.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            if (heightValue == value) return;
            heightValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre in the object's space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    /// <summary>Axis of the capsule: 0 X, 1 Y (default), 2 Z.</summary>
    public int direction
    {
        get => directionValue;
        set { directionValue = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override string? Problem() =>
        Bad(radiusValue) || Bad(heightValue) || !JitterMath.IsFinite(centerValue)
            ? $"capsule radius {radiusValue} / height {heightValue} / center {centerValue}" : null;

    /// <summary>Scaled radius and cylinder length, and the local rotation of the capsule's axis.</summary>
    internal void Measure(Vector3 scale, out float r, out float cylinder, out Quaternion axis)
    {
        var a = Vector3.Abs(scale);
        float axial = directionValue == 0 ? a.X : directionValue == 2 ? a.Z : a.Y;
        float across = directionValue == 0 ? MathF.Max(a.Y, a.Z) : directionValue == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        r = MathF.Max(radiusValue * across, 1e-3f);
        cylinder = MathF.Max(0f, heightValue * axial - 2f * r);
        axis = directionValue == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)
            : directionValue == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
            : Quaternion.Identity;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Measure(scale, out float r, out float cylinder, out var axis);
        RigidBodyShape shape = cylinder <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, cylinder);
        into.Add(Place(shape, offset + Vector3.Transform(centerValue * scale, rotation), rotation * axis));
    }
}
