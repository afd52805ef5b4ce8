using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.enemies;

namespace Game.content.enemies;

/// <summary>
/// Builds the jointed soldier from primitives: hips, torso, head, two arms, two legs with knees and
/// a rifle with its muzzle flash. Each body part is a hit zone on the characters' layer, the head
/// tagged "Head" and the rest "Body".
/// </summary>
public static class SoldierModel
{

    /// <summary>Height of the muzzle above the feet in the shooting stance, roughly.</summary>
    public const float MuzzleHeight = 1.4f;

    private static readonly Dictionary<SoldierUniform, Model[]> Cache = new();

    private enum Part { Pelvis, Torso, Head, ArmL, ArmR, Thigh, Shin, Rifle, Flash }

    /// <summary>Builds the figure under the enemy; without hit zones it is only something to look at.</summary>
    public static SoldierRig Build(Transform enemy, SoldierUniform uniform, bool hitZones = true, Material? look = null)
    {
        var m = Models(uniform);
        var rig = new SoldierRig();
        var model = new SceneObject("Model", enemy);
        rig.model = model;

        var hips = Joint("Hips", model.Transform, new Vector3(0f, SoldierClips.HipsHeight, 0f), m[(int)Part.Pelvis]);
        var spine = Joint("Spine", hips.Transform, new Vector3(0f, 0.08f, 0f), m[(int)Part.Torso]);
        var head = Joint("Head", spine.Transform, new Vector3(0f, 0.6f, 0f), m[(int)Part.Head]);
        var armL = Joint("ArmL", spine.Transform, new Vector3(-0.29f, 0.52f, 0f), m[(int)Part.ArmL]);
        var armR = Joint("ArmR", spine.Transform, new Vector3(0.29f, 0.52f, 0f), m[(int)Part.ArmR]);
        var legL = Joint("LegL", hips.Transform, new Vector3(-0.11f, -0.06f, 0f), m[(int)Part.Thigh]);
        var legR = Joint("LegR", hips.Transform, new Vector3(0.11f, -0.06f, 0f), m[(int)Part.Thigh]);
        var kneeL = Joint("KneeL", legL.Transform, new Vector3(0f, -0.44f, 0f), m[(int)Part.Shin]);
        var kneeR = Joint("KneeR", legR.Transform, new Vector3(0f, -0.44f, 0f), m[(int)Part.Shin]);
        var rifle = Joint("Rifle", spine.Transform, new Vector3(0.1f, 0.34f, 0.2f), m[(int)Part.Rifle]);

        var muzzle = new SceneObject("Muzzle", rifle.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.78f);
        muzzle.AddComponent<MeshRenderer>(r =>
        {
            r.model = m[(int)Part.Flash];
            r.material = new Material(new Color(1f, 0.85f, 0.35f)) { unlit = true, emissive = new Color(1f, 0.7f, 0.2f) };
        });
        muzzle.SetActive(false);
        rig.muzzle = muzzle;

        rig.animator = model.AddComponent<Animator>(a => a.controller = SoldierController.Shared);
        if (look != null)
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.gameObject != muzzle) r.material = look;
        if (!hitZones) return rig;

        rig.head = Zone(rig, head, Tags.Head);
        head.AddComponent<SphereCollider>(c => { c.radius = 0.15f; c.center = new Vector3(0f, 0.15f, 0f); });
        Zone(rig, spine, Tags.Body).gameObject.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.46f, 0.66f, 0.28f); c.center = new Vector3(0f, 0.26f, 0f); });
        // PERF: every zone shape moves with its joint each frame, and moved shapes are the dearest
        // part of a soldier, so three shapes do the work: the head, the torso with the arms in front
        // of it, and one box from the hips to the feet that holds both legs through a stride.
        Zone(rig, hips, Tags.Body).gameObject.AddComponent<BoxCollider>(c => { c.size = new Vector3(0.46f, 1.0f, 0.4f); c.center = new Vector3(0f, -0.42f, 0.02f); });
        foreach (var part in new[] { armL, armR, legL, legR, kneeL, kneeR }) Zone(rig, part, Tags.Body);
        return rig;
    }

    private static Damage Zone(SoldierRig rig, SceneObject part, string tag)
    {
        part.Tag = tag;
        part.Layer = Layers.Characters;
        var zone = part.AddComponent<Damage>();
        rig.zones.Add(zone);
        return zone;
    }

    private static SceneObject Joint(string name, Transform parent, Vector3 at, Model model)
    {
        var joint = new SceneObject(name, parent);
        joint.Transform.LocalPosition = at;
        joint.AddComponent<MeshRenderer>(r => r.model = model);
        return joint;
    }

    // One set of part models per uniform for the whole run: every soldier in that uniform shares it.
    private static Model[] Models(SoldierUniform u)
    {
        // Runs may go on side by side (the tests do): one builds a uniform's set while the others wait.
        lock (Cache) return CachedModels(u);
    }

    private static Model[] CachedModels(SoldierUniform u)
    {
        if (Cache.TryGetValue(u, out var cached)) return cached;
        var gun = Color.FromHex("#1b1c1d");
        var wood = Color.FromHex("#5a3b22");
        var head = new Model(u.name + " Head")
            .Add(PrimitiveType.Sphere, new Vector3(0.25f, 0.28f, 0.26f), new Vector3(0f, 0.14f, 0f), u.skin)
            .Add(PrimitiveType.Box, new Vector3(0.2f, 0.05f, 0.04f), new Vector3(0f, 0.18f, 0.12f), Color.FromHex("#15110e"));
        switch (u.kind)
        {
            case SoldierUniform.Headgear.Helmet:
                head.Add(PrimitiveType.Sphere, new Vector3(0.3f, 0.2f, 0.32f), new Vector3(0f, 0.24f, -0.01f), u.headgear);
                break;
            case SoldierUniform.Headgear.Cap:
                head.Add(PrimitiveType.Cylinder, new Vector3(0.27f, 0.09f, 0.27f), new Vector3(0f, 0.26f, 0f), u.headgear)
                    .Add(PrimitiveType.Box, new Vector3(0.2f, 0.02f, 0.12f), new Vector3(0f, 0.23f, 0.15f), u.headgear);
                break;
            default:
                // A head wrap that covers the lower face.
                head.Add(PrimitiveType.Sphere, new Vector3(0.29f, 0.16f, 0.29f), new Vector3(0f, 0.25f, 0f), u.headgear)
                    .Add(PrimitiveType.Box, new Vector3(0.26f, 0.1f, 0.22f), new Vector3(0f, 0.05f, 0.03f), u.headgear);
                break;
        }
        var models = new Model[9];
        models[(int)Part.Pelvis] = new Model(u.name + " Pelvis")
            .Add(PrimitiveType.Box, new Vector3(0.36f, 0.2f, 0.22f), Vector3.Zero, u.trousers)
            .Add(PrimitiveType.Box, new Vector3(0.38f, 0.06f, 0.24f), new Vector3(0f, 0.08f, 0f), Color.FromHex("#2b2419"));
        models[(int)Part.Torso] = new Model(u.name + " Torso")
            .Add(PrimitiveType.Box, new Vector3(0.44f, 0.56f, 0.25f), new Vector3(0f, 0.3f, 0f), u.shirt)
            .Add(PrimitiveType.Box, new Vector3(0.46f, 0.36f, 0.28f), new Vector3(0f, 0.32f, 0.005f), u.vest)
            .Add(PrimitiveType.Box, new Vector3(0.12f, 0.12f, 0.06f), new Vector3(-0.12f, 0.26f, 0.15f), u.vest)
            .Add(PrimitiveType.Box, new Vector3(0.12f, 0.12f, 0.06f), new Vector3(0.12f, 0.26f, 0.15f), u.vest);
        models[(int)Part.Head] = head;
        models[(int)Part.ArmL] = Arm(u, "ArmL", armband: true);
        models[(int)Part.ArmR] = Arm(u, "ArmR", armband: false);
        models[(int)Part.Thigh] = new Model(u.name + " Thigh")
            .Add(PrimitiveType.Capsule, new Vector3(0.17f, 0.5f, 0.17f), new Vector3(0f, -0.21f, 0f), u.trousers);
        models[(int)Part.Shin] = new Model(u.name + " Shin")
            .Add(PrimitiveType.Capsule, new Vector3(0.14f, 0.46f, 0.14f), new Vector3(0f, -0.2f, 0f), u.trousers)
            .Add(PrimitiveType.Box, new Vector3(0.14f, 0.1f, 0.26f), new Vector3(0f, -0.42f, 0.05f), u.boots);
        models[(int)Part.Rifle] = new Model("Rifle")
            .Add(PrimitiveType.Box, new Vector3(0.06f, 0.09f, 0.5f), new Vector3(0f, 0f, 0.25f), gun)
            .Add(PrimitiveType.Box, new Vector3(0.03f, 0.03f, 0.3f), new Vector3(0f, 0.02f, 0.62f), gun)
            .Add(PrimitiveType.Box, new Vector3(0.05f, 0.14f, 0.06f), new Vector3(0f, -0.1f, 0.3f), gun)
            .Add(PrimitiveType.Box, new Vector3(0.055f, 0.1f, 0.22f), new Vector3(0f, -0.02f, -0.08f), wood);
        models[(int)Part.Flash] = new Model("MuzzleFlash")
            .Add(PrimitiveType.Sphere, new Vector3(0.14f, 0.14f, 0.26f), new Vector3(0f, 0f, 0.1f), new Color(1f, 0.85f, 0.35f));
        Cache[u] = models;
        return models;
    }

    private static Model Arm(SoldierUniform u, string name, bool armband)
    {
        var arm = new Model(u.name + " " + name)
            .Add(PrimitiveType.Capsule, new Vector3(0.13f, 0.6f, 0.13f), new Vector3(0f, -0.28f, 0f), u.shirt)
            .Add(PrimitiveType.Sphere, new Vector3(0.1f), new Vector3(0f, -0.6f, 0f), u.skin);
        if (armband) arm.Add(PrimitiveType.Cylinder, new Vector3(0.15f, 0.07f, 0.15f), new Vector3(0f, -0.14f, 0f), u.armband);
        return arm;
    }
}
