using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>How a level's walkable grid is baked.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Radius of the agents the grid is made for: walls and drops are kept this far away.</summary>
    public float agentRadius { get; set; } = 0.4f;

    /// <summary>Height an agent needs above the floor.</summary>
    public float agentHeight { get; set; } = 1.8f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float agentSlope { get; set; } = 45f;

    /// <summary>Highest step an agent walks up between neighbouring cells.</summary>
    public float agentClimb { get; set; } = 0.4f;

    /// <summary>Edge length of a grid cell in metres.</summary>
    public float cellSize { get; set; } = 0.5f;

    /// <summary>Area to bake; null: the bounds of all static colliders.</summary>
    public Bounds? bounds { get; set; }

    /// <summary>Layers whose static colliders count as level geometry.</summary>
    public int layerMask { get; set; } = ~0;

    /// <summary>Boxes that give their cells another area number (later boxes win); area 0 is "Walkable".</summary>
    public List<(Bounds Box, int Area)> areaVolumes { get; } = new();
}
