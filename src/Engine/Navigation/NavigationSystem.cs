using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>Holds the walkable grid of the running scene; emptied when the scene unloads.</summary>
public sealed class NavigationSystem : IEngineSystem
{
    /// <summary>The system of the running engine, created on first use.</summary>
    public static NavigationSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            var s = rt.GetSystem<NavigationSystem>();
            if (s != null) return s;
            s = new NavigationSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    private readonly Runtime runtime;

    private NavigationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The grid agents walk on, or null before a bake.</summary>
    public NavGrid? Grid { get; set; }

    /// <summary>Bakes the grid from the scene's static colliders and makes it current.</summary>
    public NavGrid Bake(NavMeshBuildSettings? settings = null)
    {
        Grid = NavGrid.Bake(PhysicsWorld.Current, settings ?? new NavMeshBuildSettings());
        runtime.Log.Write(Diagnostics.LogLevel.Info,
            $"Navigation grid {Grid.Width}x{Grid.Depth} cells of {Grid.CellSize} m, {Grid.WalkableCount} walkable, baked in {Grid.BakeSeconds * 1000:F0} ms");
        return Grid;
    }

    void IEngineSystem.SceneUnloaded() => Grid = null;
}
