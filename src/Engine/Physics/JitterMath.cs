/*
 * Copies vectors and quaternions between the two maths libraries component by component, with no
 * change of axes, order or scale, and adds a capsule-axis rotation and a finiteness test.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter2's.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rotation that turns +Y onto <paramref name="axis"/> (for capsules given by two end points).</summary>
    public static Quaternion FromYTo(Vector3 axis)
    {
        float len = axis.Length();
        // Coincident end points give no direction, and dividing by a zero length would yield NaN.
        if (len < 1e-6f) return Quaternion.Identity;
        var d = axis / len;
        float dot = d.Y;
        if (dot > 0.99999f) return Quaternion.Identity;
        // Near -Y the cross product and 1 + dot both approach zero, leaving nothing to normalize;
        // any half turn about an axis perpendicular to Y works.
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(Vector3.UnitY, d);
        // Normalizing (cross, 1 + dot) gives the half-angle quaternion without trigonometry: +X
        // gives (0, 0, -1, 1), a -90° turn about Z.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
