using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Local rotations and positions of a model's joints, written by clips. Joints a clip leaves alone keep their rest pose.</summary>
public sealed class Pose
{
    private readonly JointMap map;
    internal readonly Quaternion[] rotations;
    internal readonly Vector3[] positions;
    internal readonly bool[] rotated;
    internal readonly bool[] moved;

    internal Pose(JointMap map)
    {
        this.map = map;
        rotations = new Quaternion[map.Joints.Count];
        positions = new Vector3[map.Joints.Count];
        rotated = new bool[map.Joints.Count];
        moved = new bool[map.Joints.Count];
    }

    /// <summary>Number of joints.</summary>
    public int JointCount => rotations.Length;

    /// <summary>Index of a joint by name, or -1.</summary>
    public int IndexOf(string joint) => map.Index.TryGetValue(joint, out int i) ? i : -1;

    /// <summary>Rest rotation of a joint (as built).</summary>
    public Quaternion RestRotation(int joint) => map.RestRotations[joint];

    /// <summary>Rest position of a joint (as built).</summary>
    public Vector3 RestPosition(int joint) => map.RestPositions[joint];

    /// <summary>Sets a joint's local rotation.</summary>
    public void SetLocalRotation(int joint, Quaternion rotation)
    {
        if ((uint)joint >= (uint)rotations.Length) return;
        rotations[joint] = rotation;
        rotated[joint] = true;
    }

    /// <summary>Sets a joint's local rotation by name (unknown names are ignored).</summary>
    public void SetLocalRotation(string joint, Quaternion rotation) => SetLocalRotation(IndexOf(joint), rotation);

    /// <summary>Sets a joint's local rotation as Euler degrees on top of its rest rotation.</summary>
    public void SetLocalEuler(string joint, Vector3 degrees)
    {
        int i = IndexOf(joint);
        if (i >= 0) SetLocalRotation(i, map.RestRotations[i] * MathUtil.FromEuler(degrees));
    }

    /// <summary>Sets a joint's local position.</summary>
    public void SetLocalPosition(int joint, Vector3 position)
    {
        if ((uint)joint >= (uint)positions.Length) return;
        positions[joint] = position;
        moved[joint] = true;
    }

    /// <summary>Sets a joint's local position by name (unknown names are ignored).</summary>
    public void SetLocalPosition(string joint, Vector3 position) => SetLocalPosition(IndexOf(joint), position);

    /// <summary>Moves a joint from its rest position by an offset.</summary>
    public void OffsetLocalPosition(string joint, Vector3 offset)
    {
        int i = IndexOf(joint);
        if (i >= 0) SetLocalPosition(i, map.RestPositions[i] + offset);
    }

    internal void Clear()
    {
        Array.Clear(rotated);
        Array.Clear(moved);
    }

    internal Quaternion RotationOrRest(int i) => rotated[i] ? rotations[i] : map.RestRotations[i];

    internal Vector3 PositionOrRest(int i) => moved[i] ? positions[i] : map.RestPositions[i];
}
