using System.Numerics;

namespace Engine.Navigation;

/// <summary>A point found on the walkable grid.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the walkable surface.</summary>
    public Vector3 position;

    /// <summary>Distance from the point asked about.</summary>
    public float distance;

    /// <summary>Whether a point was found.</summary>
    public bool hit;

    /// <summary>Area bit of the point (1 &lt;&lt; area number).</summary>
    public int mask;
}
