using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.enemies;

namespace Game.content;

/// <summary>Builds a level's content object from its layout: geometry, enemies with routes and detectors, pick-ups, barrels.</summary>
public static class LevelBuilder
{
    public const int CharacterLayer = 13;
    public const int ExplosiveLayer = 1;

    /// <summary>The content object of a level, built inactive so its enemies set up only when the level is activated.</summary>
    public static SceneObject Build(LevelLayout layout, string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var merged = new StaticGeometry("Geometry");
        foreach (var box in layout.boxes)
        {
            if (box.yaw == 0f) merged.AddBox(box.center, box.size, box.color);
            else merged.AddBox(box.center, box.size, new Vector3(0f, box.yaw, 0f), box.color);
        }
        var geometry = merged.CreateObject(root.Transform);
        geometry.AddComponent<LevelGeometry>(g => g.layout = layout);
        var look = layout.look;
        new SceneObject("Lighting", root.Transform).AddComponent<SceneLighting>(l =>
        {
            l.lightDirection = look.sunDirection;
            l.lightColor = look.sun;
            l.ambientColor = look.ambient;
            l.fog = look.fogDensity > 0f;
            l.fogColor = look.fog;
            l.fogDensity = look.fogDensity;
            l.skyColor = look.sky;
        });

        var enemies = new SceneObject("Enemies", root.Transform);
        var routes = new SceneObject("Routes", root.Transform);
        for (int i = 0; i < layout.enemies.Count; i++) BuildEnemy(layout.enemies[i], i, enemies.Transform, routes.Transform);

        for (int i = 0; i < layout.detectors.Count; i++)
        {
            var d = layout.detectors[i];
            var obj = new SceneObject($"AlertVolume {i}", root.Transform);
            obj.Transform.Position = d.center;
            obj.Transform.LocalScale = d.size;
        }
        for (int i = 0; i < layout.pickups.Count; i++)
        {
            var p = layout.pickups[i];
            var obj = new SceneObject($"Pickup {p.weapon}", root.Transform);
            obj.Transform.Position = p.position;
            obj.AddComponent<MeshRenderer>(r => r.model = LevelModels.Pickup);
        }
        for (int i = 0; i < layout.barrels.Count; i++)
        {
            var obj = new SceneObject($"Barrel {i}", root.Transform) { Layer = ExplosiveLayer };
            obj.Transform.Position = layout.barrels[i].position;
            obj.AddComponent<MeshRenderer>(r => r.model = LevelModels.Barrel);
        }
        var drop = new SceneObject("CutSceneDrop", root.Transform);
        drop.Transform.Position = layout.cutSceneDrop;
        return root;
    }

    /// <summary>Yaw in degrees as a rotation (positive turns right).</summary>
    public static Quaternion Yaw(float degrees) => MathUtil.FromEuler(new Vector3(0f, degrees, 0f));

    private static void BuildEnemy(EnemyPlace place, int index, Transform parent, Transform routes)
    {
        var route = new SceneObject($"Route {index}", routes);
        for (int r = 0; r < place.route.Count; r++)
        {
            var point = new SceneObject($"Point {r}", route.Transform);
            point.Transform.Position = place.route[r];
        }
        var enemy = new SceneObject($"Terrorist {index}", parent) { Tag = "terrorist", Layer = CharacterLayer };
        enemy.Transform.SetPositionAndRotation(place.position, Yaw(place.yaw));
        new SceneObject("Model", enemy.Transform).AddComponent<MeshRenderer>(r => r.model = LevelModels.Soldier);
        var detector = new SceneObject("PlayerDetector", enemy.Transform);
        detector.Transform.LocalScale = place.detectorSize;
        enemy.AddComponent<TerroristAI>(ai =>
        {
            ai.wayPoints = route.Transform;
            ai._StartBehave = place.start;
            ai._AlertBehave = place.alert;
            ai.isRandom = place.isRandom;
            ai.canAlertOther = place.canAlertOther;
            foreach (var (key, value) in place.overrides) Override(ai, key, value);
        });
    }

    private static void Override(TerroristAI ai, string key, float value)
    {
        switch (key)
        {
            case "StayTime": ai.StayTime = value; break;
            case "ShootingDistance": ai.ShootingDistance = value; break;
            case "ShootTime": ai.ShootTime = value; break;
            case "FireRate": ai.FireRate = value; break;
            case "Health": ai.Health = value; break;
            case "speedOfchange": ai.speedOfchange = value; break;
            case "walkSpeed": ai.walkSpeed = value; break;
            case "runSpeed": ai.runSpeed = value; break;
            case "PlayerDamageApply": ai.PlayerDamageApply = value; break;
        }
    }
}
