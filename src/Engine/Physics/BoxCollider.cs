/*
 * Turns a size and centre in the object's space into one Jitter box shape, calling ShapeChanged
 * whenever either is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;
    private Vector3 centerValue;

    /// <summary>Edge lengths in the object's space.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    /// <summary>Centre in the object's space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    internal override string? Problem() =>
        Bad(sizeValue) || !JitterMath.IsFinite(centerValue) ? $"box size {sizeValue} / center {centerValue}" : null;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // Abs drops the sign of a mirrored scale, and the floor keeps every edge above zero: size
        // (2, 0, 1) at scale (-1, 1, 1) gives (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(sizeValue * scale), new Vector3(1e-3f));
        // The centre is scaled before rotation, so scale acts along the box's own axes.
        into.Add(Place(new BoxShape(s.ToJ()), offset + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}
