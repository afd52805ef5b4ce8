/*
 * Pins down the conventions of Transform: angles in degrees, +Z forward and +X right at rest,
 * scale before rotation before translation from child to parent. The tests that create a
 * SceneObject open a TestRuntime first; the Euler round trip is pure maths and needs none.
 * Positions and directions are compared by distance, rotations by the size of a quaternion dot
 * product.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN in either vector fails too, because NaN is not less than eps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_looks_down()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        o.Transform.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, o.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(89, 180, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var e = MathUtil.ToEuler(q);
        var back = MathUtil.FromEuler(e);
        // Several angle triples describe one rotation, and so do q and -q, so the rotations are
        // compared, by absolute dot product, and not the angles.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e}");
        Assert.InRange(e.X, 0f, 360f);
    }

    [Fact]
    public void Children_follow_their_parent_and_points_map_both_ways()
    {
        using var t = new TestRuntime();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved
        // by (10, 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));

        parent.Transform.Position = new Vector3(0, 5, 0);
        // Only the parent moved; the child's world position is (2, 0, 0) + (0, 5, 0).
        Near(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        using var t = new TestRuntime();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(1, 2, 3);
        var rot = c.Transform.Rotation;

        c.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rot, c.Transform.Rotation)) > 0.9999f);

        c.Transform.SetParent(null, keepWorldPose: false);
        c.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(a.Transform.TransformPoint(c.Transform.LocalPosition), c.Transform.Position);
        // c is a child of a by now, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(4, 5, 1));
        // Target minus position is (3, 4, 0), of length 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y > 0);
        o.Transform.LookAt(new Vector3(1, 10, 1)); // straight up: still a valid rotation
        Near(Vector3.UnitY, o.Transform.Forward);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_its_tree_in_the_hierarchy_only()
    {
        using var t = new TestRuntime();
        var p = new SceneObject("p");
        var c = new SceneObject("c", p.Transform);
        p.SetActive(false);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        // Its own flag stayed true, so leaving the inactive parent is enough to make it active
        // again.
        c.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
    }
}
