/*
 * Checks that Handedness carries positions, matrices and cameras over to Raylib with X mirrored.
 * The matrix tests compare moving a point and then mirroring it with mirroring it first and then
 * using the converted matrix. The camera test compares screen positions from both sides, and the
 * last test checks the winding of MeshBuilder's triangles. No window is opened.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Core.Color;

namespace Desktop.Tests.Rendering;

/// <summary>The engine's left-handed space reaches Raylib mirrored, so that the picture is the one the engine means.</summary>
public class HandednessTests
{
    /// <summary>
    /// Position, Euler angles in degrees and scale: a plain move, a right-angle turn, and a mixed
    /// turn with uneven scale.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(1, 2, 3), Vector3.Zero, Vector3.One },
        { new Vector3(-4, 0.5f, 9), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(3, -1, -2), new Vector3(30, -45, 10), new Vector3(1, 2, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_model_matrix_moves_mirrored_vertices_where_the_engine_puts_them(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors from the left, so this order scales first, then
        // turns, then moves.
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(euler)) * Matrix4x4.CreateTranslation(pos);
        var r = Handedness.ToRaylibModel(m);
        foreach (var v in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 1.5f) })
        {
            // In the first pose (1, 0, 0) moves to (2, 2, 3), mirrored (-2, 2, 3). The other way,
            // (-1, 0, 0) moved by (-1, 2, 3) gives the same point.
            var expected = Handedness.ToRaylib(Vector3.Transform(v, m));
            var rv = Handedness.ToRaylib(v);
            // Raylib's matrices act on column vectors.
            var got = new Vector3(
                r.M11 * rv.X + r.M12 * rv.Y + r.M13 * rv.Z + r.M14,
                r.M21 * rv.X + r.M22 * rv.Y + r.M23 * rv.Z + r.M24,
                r.M31 * rv.X + r.M32 * rv.Y + r.M33 * rv.Z + r.M34);
            Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{v}: {got} != {expected}");
        }
    }

    [Fact]
    public void Raylib_reads_the_converted_matrix_in_its_own_layout()
    {
        // Raymath's own matrix serves as the reference, so a transposed result, with the move in
        // the bottom row, would fail.
        var r = Handedness.ToRaylibModel(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal(Raymath.MatrixTranslate(-1, 2, 3), r);
    }

    [Fact]
    public void Raylib_projects_points_where_the_engine_camera_does_and_plus_x_is_on_the_right()
    {
        using var rt = new TestRuntime();
        var cam = new SceneObject("cam").AddComponent<Camera>(c => c.fieldOfView = 60f);
        var poses = new[] { (Vector3.Zero, Vector3.Zero), (new Vector3(2, 3, -5), new Vector3(15, 40, 0)), (new Vector3(-1, 1, 4), new Vector3(-10, 200, 5)) };
        foreach (var (pos, euler) in poses)
        {
            cam.transform.Position = pos;
            cam.transform.EulerAngles = euler;
            var rc = Handedness.ToRaylibCamera(pos, cam.transform.Rotation, cam.fieldOfView);
            // The points are in the camera's own space with Z above 0, so they lie in front of it
            // in each pose.
            foreach (var local in new[] { new Vector3(1, 0.2f, 5), new Vector3(-2, 1, 8), new Vector3(0.5f, -0.7f, 3) })
            {
                var world = cam.transform.TransformPoint(local);
                var engine = cam.WorldToScreenPoint(world);
                // The comparison holds only while the engine camera also works with a 1280 by 720
                // screen.
                var raylib = Raylib.GetWorldToScreenEx(Handedness.ToRaylib(world), rc, 1280, 720);
                Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), raylib) < 0.5f, $"{world}: engine {engine}, raylib {raylib}");
                // Local (1, 0.2, 5) lands near (764.7, 335.1), right of and above the centre (640,
                // 360). Screen Y grows downwards, hence the reversed comparison for Y.
                Assert.Equal(local.X > 0, raylib.X > 640f);
                Assert.Equal(local.Y > 0, raylib.Y < 360f);
            }
        }
    }

    public static TheoryData<PrimitiveType> Primitives => new() { PrimitiveType.Box, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Plane };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_outwards_after_the_mirror(PrimitiveType type)
    {
        // Raylib culls clockwise triangles: after the mirror each must wind counter-clockwise
        // around its outward normal, also under a turned, unevenly scaled placement.
        var b = new MeshBuilder("t");
        var m = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(20, 50, -30)) * Matrix4x4.CreateTranslation(3, 1, -2);
        b.Add(type, new Vector3(1f, 2f, 1f), m, Color.white);
        var mesh = b.Finish().Single();
        int checkedCount = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            Vector3 a = Handedness.ToRaylib(mesh.Positions[ia]), pb = Handedness.ToRaylib(mesh.Positions[ib]), c = Handedness.ToRaylib(mesh.Positions[ic]);
            // The cross product points to the side from which the corners run counter-clockwise,
            // so a positive dot product with the summed normals means the triangle faces outwards.
            var cross = Vector3.Cross(pb - a, c - a);
            // A triangle with almost no area has no usable direction and is skipped.
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = Handedness.ToRaylib(mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic]);
            Assert.True(Vector3.Dot(cross, n) > 0f, $"{type} triangle {i / 3} winds inwards");
            checkedCount++;
        }
        // Guards against a pass in which all triangles were skipped; two are enough for a flat
        // quad.
        Assert.True(checkedCount >= 2);
    }
}
