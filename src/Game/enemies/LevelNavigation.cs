using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.enemies;

/// <summary>Bakes the walkable ground of a level when its content comes in, before its soldiers set up.</summary>
public sealed class LevelNavigation : Behaviour
{

    public Vector3 boundsMin, boundsMax;

    protected override void SetUp()
    {
        // Soldiers' hit zones and the player are not the ground, nor obstacles to walk around.
        NavMesh.Bake(new NavMeshBuildSettings
        {
            bounds = Bounds.FromMinMax(boundsMin, boundsMax),
            layerMask = Layers.WalkableMask,
        });
    }
}
