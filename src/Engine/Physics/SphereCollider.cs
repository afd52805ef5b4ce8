/*
 * Turns a local radius and centre into one Jitter sphere; both setters call ShapeChanged, and
 * BuildShapes applies scale, rotation and offset.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;
    private Vector3 centerValue;

    /// <summary>Radius in the object's space (scaled by the largest scale axis).</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    /// <summary>Centre in the object's space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    internal override string? Problem() =>
        Bad(radiusValue) || !JitterMath.IsFinite(centerValue) ? $"sphere radius {radiusValue} / center {centerValue}" : null;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        // A sphere cannot stretch per axis, so the largest absolute scale wins: radius 0.5 at
        // scale (1, -3, 2) gives 1.5. Zero scale gives 0.001.
        float r = MathF.Max(radiusValue * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f);
        // The centre uses the signed scale, before rotation, so a negative axis mirrors it.
        into.Add(Place(new SphereShape(r), offset + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}
