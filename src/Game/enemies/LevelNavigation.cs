using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.content;

namespace Game.enemies;

/// <summary>Bakes the walkable ground of a level when its content comes in, before its soldiers set up.</summary>
public sealed class LevelNavigation : Behaviour
{
    public Vector3 boundsMin, boundsMax;

    // A grid baked ahead from the same ground (the loading screen has one made) is taken as it is.
    protected override void SetUp() => NavMesh.Bake(Settings(boundsMin, boundsMax));

    /// <summary>How a level's ground is baked.</summary>
    public static NavMeshBuildSettings Settings(Vector3 boundsMin, Vector3 boundsMax) => new()
    {
        bounds = Bounds.FromMinMax(boundsMin, boundsMax),
        // Soldiers' hit zones and the player are not the ground, nor obstacles to walk around.
        layerMask = Layers.WalkableMask,
    };

    /// <summary>
    /// Bakes a level's ground on the calling thread (a worker, while the loading screen shows), in an engine of its
    /// own that holds the level's solids only, so that the level's own bake finds the grid ready.
    /// </summary>
    public static void BakeAhead(LevelLayout layout)
    {
        using var engine = GroundOnly(layout);
        NavMesh.Bake(Settings(layout.boundsMin, layout.boundsMax));
    }

    /// <summary>An engine of its own, current on the calling thread, holding a level's solids and nothing else.</summary>
    internal static Runtime GroundOnly(LevelLayout layout)
    {
        var engine = new Runtime(new RuntimeOptions { Headless = true });
        engine.Scenes.Add(new SceneDefinition("ground ahead", () =>
        {
            // The same parents as in the level, so every solid stands exactly where it will.
            var root = new SceneObject("Level");
            LevelGeometry.AddSolids(layout, new SceneObject("Geometry", root.Transform).Transform);
        }));
        engine.Scenes.LoadNow(0);
        return engine;
    }
}
