using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>The joints of a compound model: its descendants by name (the first of a name wins), with their rest pose.</summary>
internal sealed class JointMap
{
    public readonly List<Transform> Joints = new();
    public readonly Dictionary<string, int> Index = new(StringComparer.Ordinal);
    public Vector3[] RestPositions = Array.Empty<Vector3>();
    public Quaternion[] RestRotations = Array.Empty<Quaternion>();

    public JointMap(Transform root)
    {
        Collect(root);
        RestPositions = new Vector3[Joints.Count];
        RestRotations = new Quaternion[Joints.Count];
        for (int i = 0; i < Joints.Count; i++)
        {
            RestPositions[i] = Joints[i].LocalPosition;
            RestRotations[i] = Joints[i].LocalRotation;
        }
    }

    private void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (Index.TryAdd(c.SceneObject.Name, Joints.Count)) Joints.Add(c);
            Collect(c);
        }
    }
}
