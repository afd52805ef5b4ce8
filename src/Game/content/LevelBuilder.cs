/*
 * Turns a layout into one inactive tree of scene objects, returned for the caller to activate.
 * Boxes and decor are merged into a single drawn object, and LevelGeometry on that object adds the
 * colliders from the same layout when it sets up. Lighting, the scripted parts, pick-ups, barrels
 * and the cut-scene drop point hang under the same root.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.content.enemies;
using Game.enemies;

namespace Game.content;

/// <summary>Builds a level's content object from its layout: geometry, enemies with routes and detectors, pick-ups, barrels.</summary>
public static class LevelBuilder
{

    /// <summary>The content object of a level, built inactive so its enemies set up only when the level is activated.</summary>
    public static SceneObject Build(LevelLayout layout, string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var merged = new StaticGeometry("Geometry");
        foreach (var box in layout.boxes)
        {
            // Yaw is in degrees and becomes the Y angle, so a yaw of 90 is passed as (0, 90, 0).
            if (box.yaw == 0f) merged.AddBox(box.center, box.size, box.color);
            else merged.AddBox(box.center, box.size, new Vector3(0f, box.yaw, 0f), box.color);
        }
        // Decor joins the drawn mesh only; LevelGeometry walks the boxes alone, so these pieces
        // get no collider.
        foreach (var d in layout.decor) merged.Add(d.type, d.size, d.center, d.rotation, d.color);
        var geometry = merged.CreateObject(root.Transform);
        // The layout is handed over in the initialiser because SetUp adds no solids while it is
        // null.
        geometry.AddComponent<LevelGeometry>(g => g.layout = layout);
        var look = layout.look;
        new SceneObject("Lighting", root.Transform).AddComponent<SceneLighting>(l =>
        {
            l.lightDirection = look.sunDirection;
            l.lightColor = look.sun;
            l.ambientColor = look.ambient;
            // A density of zero switches fog off altogether.
            l.fog = look.fogDensity > 0f;
            l.fogColor = look.fog;
            l.fogDensity = look.fogDensity;
            l.skyColor = look.sky;
        });

        LevelScripting.Build(layout, root.Transform);
        for (int i = 0; i < layout.pickups.Count; i++)
        {
            var p = layout.pickups[i];
            var obj = new SceneObject($"Pickup {p.weapon}", root.Transform);
            obj.Transform.Position = p.position;
            obj.AddComponent<MeshRenderer>(r => r.model = LevelModels.Pickup);
        }
        for (int i = 0; i < layout.barrels.Count; i++)
        {
            var obj = new SceneObject($"Barrel {i}", root.Transform) { Layer = Layers.Breakable };
            obj.Transform.Position = layout.barrels[i].position;
            obj.AddComponent<MeshRenderer>(r => r.model = LevelModels.Barrel);
        }
        var drop = new SceneObject("CutSceneDrop", root.Transform);
        drop.Transform.Position = layout.cutSceneDrop;
        return root;
    }

    /// <summary>Yaw in degrees as a rotation (positive turns right).</summary>
    public static Quaternion Yaw(float degrees) => MathUtil.FromEuler(new Vector3(0f, degrees, 0f));
}
