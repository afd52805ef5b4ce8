namespace Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached: the path ends at the nearest reachable point.</summary>
    PathPartial,
    /// <summary>There is no path (the start is off the grid).</summary>
    PathInvalid,
}
