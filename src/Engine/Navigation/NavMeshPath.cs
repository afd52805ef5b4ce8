using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path as straight segments between corners; reused between searches.</summary>
public sealed class NavMeshPath
{
    // PERF: room for a long path, so a soldier's longest route yet in a fight grows nothing.
    internal readonly List<Vector3> corners = new(32);

    /// <summary>Whether it reaches the destination.</summary>
    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of corners, start and end included.</summary>
    public int cornerCount => corners.Count;

    /// <summary>The corners (a view of the reused storage).</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>One corner.</summary>
    public Vector3 GetCorner(int index) => corners[index];

    /// <summary>Copies the corners into a buffer; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, corners.Count);
        for (int i = 0; i < n; i++) results[i] = corners[i];
        return n;
    }

    /// <summary>Length along all corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Empties the path.</summary>
    public void ClearCorners()
    {
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
