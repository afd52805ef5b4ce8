using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.enemies;

namespace Game.content.enemies;

/// <summary>What a level's content holds besides geometry: its soldiers with routes, the ambush volumes, the edge markers and the moving props.</summary>
public static class LevelScripting
{
    public static TerroristAI[] Build(LevelLayout layout, Transform root)
    {
        // The marker display comes first so the soldiers find it when they set up.
        new SceneObject("EnemyMarkers", root).AddComponent<OffScreenIndicator>();

        // The walkable ground is baked before the soldiers set up: some look for points on it at once.
        new SceneObject("Navigation", root).AddComponent<LevelNavigation>(n => { n.boundsMin = layout.boundsMin; n.boundsMax = layout.boundsMax; });
        var enemies = new SceneObject("Enemies", root);
        var routes = new SceneObject("Routes", root);
        var soldiers = new TerroristAI[layout.enemies.Count];
        for (int i = 0; i < soldiers.Length; i++) soldiers[i] = TerroristSpawner.Spawn(layout, i, enemies.Transform, routes.Transform);

        for (int i = 0; i < layout.detectors.Count; i++)
        {
            var d = layout.detectors[i];
            var obj = new SceneObject("AlertVolume " + i, root);
            obj.Transform.Position = d.center;
            obj.AddComponent<BoxCollider>(c => { c.size = d.size; c.isTrigger = true; });
            obj.AddComponent<AreaAlert>(a => a.Configure(d, soldiers));
        }
        LevelProps.Build(layout, root);
        return soldiers;
    }
}
