using System.Numerics;

namespace Engine.Navigation;

/// <summary>Queries on the walkable grid of the running scene. Area masks are bits of area numbers (area 0 is bit 1).</summary>
public static class NavMesh
{
    /// <summary>Every area.</summary>
    public const int AllAreas = ~0;

    /// <summary>Bakes the running scene's grid from its static colliders.</summary>
    public static NavGrid Bake(NavMeshBuildSettings? settings = null) => NavigationSystem.Current.Bake(settings);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var grid = NavigationSystem.Current.Grid;
        return grid != null && grid.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }

    /// <summary>Finds a path; false when there is none (no grid, or the start is off it).</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        var grid = NavigationSystem.Current.Grid;
        if (grid != null) return grid.CalculatePath(sourcePosition, targetPosition, areaMask, path);
        path.ClearCorners();
        return false;
    }
}
