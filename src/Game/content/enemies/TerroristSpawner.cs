using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Navigation;
using Game.enemies;

namespace Game.content.enemies;

/// <summary>Puts a level's soldiers into its content object: figure, agent, voice, detector, route and behaviour from the level file.</summary>
public static class TerroristSpawner
{

    /// <summary>Soldiers placed higher than this above the ground stand on roofs.</summary>
    public const float RoofHeight = 1f;

    /// <summary>
    /// How soldiers stand out where the place alone would hide them: through thick fog they are drawn
    /// unfogged, so they read as figures against the haze at 20–40 m; on dark ground (night, woods, dusk)
    /// their cloth gives off a little light of its own. Null on bright, clear levels, where the uniform's
    /// colour against the ground is enough.
    /// </summary>
    public static Engine.Rendering.Material? Standout(LevelLook look, Color ground)
    {
        static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        var sun = look.sunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(look.sunDirection) : -Vector3.UnitY;
        float light = Luma(look.ambient) + Luma(look.sun) * 0.85f * MathF.Max(0f, -sun.Y);
        float litGround = Luma(ground) * light;
        bool haze = look.fogDensity >= 0.015f;
        float glow = MathUtil.Clamp01((0.45f - litGround) / 0.45f) * 0.4f;
        if (!haze && glow <= 0f) return null;
        return new Engine.Rendering.Material { noFog = haze, emissive = new Color(0.9f * glow, 0.85f * glow, 0.78f * glow) };
    }

    /// <summary>Builds soldier number <paramref name="index"/> of a level under <paramref name="parent"/>, its route under <paramref name="routes"/>.</summary>
    public static TerroristAI Spawn(LevelLayout layout, int index, Transform parent, Transform routes)
    {
        var place = layout.enemies[index];
        var route = new SceneObject("Route " + index, routes);
        for (int r = 0; r < place.route.Count; r++)
        {
            var point = new SceneObject("Point " + r, route.Transform);
            point.Transform.Position = place.route[r];
        }

        var enemy = new SceneObject("Terrorist " + index, parent) { Tag = Tags.Terrorist, Layer = Layers.Characters };
        enemy.Transform.SetPositionAndRotation(place.position, Quaternion.Identity);
        var ground = layout.boxes.Count > 0 ? layout.boxes[0].color : Color.FromHex("#b89a6a");
        var rig = SoldierModel.Build(enemy.Transform, SoldierUniform.For(ground, index), look: Standout(layout.look, ground));
        rig.model.Transform.LocalRotation = MathUtil.FromEuler(0f, place.yaw, 0f);

        var voice = enemy.AddComponent<AudioSource>(a => { a.spatialBlend = 1f; a.minDistance = 3f; a.maxDistance = 80f; });
        var headShot = rig.head.gameObject.AddComponent<AudioSource>(a =>
        {
            a.clip = SoldierSounds.HeadShot;
            a.spatialBlend = 1f;
            a.minDistance = 3f;
            a.maxDistance = 80f;
        });
        rig.head.HeadShot = headShot;

        var detector = new SceneObject("PlayerDetector", enemy.Transform);
        var size = Valid(place.detectorSize) ? place.detectorSize : new Vector3(10f, 4f, 10f);
        detector.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        detector.AddComponent<PlayerDetector>(d => d.size = size);

        // Soldiers posted on roofs walk straight on their roof; the others walk the level's ground.
        ISoldierAgent agent;
        if (place.position.Y > RoofHeight)
            agent = enemy.AddComponent<SoldierAgent>(a => { a.boundsMin = layout.boundsMin; a.boundsMax = layout.boundsMax; });
        else
            agent = new NavLegs(enemy.AddComponent<NavMeshAgent>(a =>
            {
                a.updateRotation = false;
            }));

        return enemy.AddComponent<TerroristAI>(ai =>
        {
            ai.agent = agent;
            ai.model = rig.model;
            ai.muzzle = rig.muzzle;
            ai.animator = rig.animator;
            ai.wayPoints = route.Transform;
            ai._StartBehave = place.start;
            ai._AlertBehave = place.alert;
            ai.isRandom = place.isRandom;
            ai.canAlertOther = place.canAlertOther;
            ai.FireSound = SoldierSounds.Fire;
            ai.AlertDialogues = SoldierSounds.AlertDialogues;
            foreach (var (key, value) in place.overrides) Override(ai, key, value, layout.file, index);
        });
    }

    private static bool Valid(Vector3 v) => v.X > 0f && v.Y > 0f && v.Z > 0f && float.IsFinite(v.X + v.Y + v.Z);

    private static void Override(TerroristAI ai, string key, float value, string file, int index)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Warning($"{file}: enemy {index}: override {key} = {value} is not a usable number; the initial value stays");
            return;
        }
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
            case "accuracy": ai.accuracy = value; break;
            case "accuracyRange": ai.accuracyRange = value; break;
            default: Log.Warning($"{file}: enemy {index}: unknown override {key}; ignored"); break;
        }
    }
}
