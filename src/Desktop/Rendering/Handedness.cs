using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The one place where engine space (left-handed: +X right, +Y up, +Z forward) meets Raylib's
/// right-handed space. Everything handed to Raylib is mirrored in X; a camera looking along +Z
/// then shows +X on its right. The mirror keeps the on-screen winding, and our meshes wind
/// counter-clockwise on screen, which is what Raylib keeps when it culls back faces.
/// </summary>
public static class Handedness
{
    /// <summary>A point or direction in Raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as the model matrix Raylib expects for
    /// vertices that were mirrored on upload: the mirror on both sides, then Raylib's column layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 m)
    {
        // Mirror * M * Mirror flips the sign of every entry with exactly one X index.
        var c = new Matrix4x4(
            m.M11, -m.M12, -m.M13, -m.M14,
            -m.M21, m.M22, m.M23, m.M24,
            -m.M31, m.M32, m.M33, m.M34,
            -m.M41, m.M42, m.M43, m.M44);
        return Matrix4x4.Transpose(c);
    }

    /// <summary>Raylib's camera for an engine camera pose (vertical field of view in degrees).</summary>
    public static Camera3D ToRaylibCamera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + forward),
            Up = ToRaylib(up),
            FovY = Math.Clamp(fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }
}
