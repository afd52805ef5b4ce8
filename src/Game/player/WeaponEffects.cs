using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.enemies;

namespace Game.player;

/// <summary>
/// Where a bullet or grenade lands: the alert among nearby soldiers, the impact effect and sound of
/// the surface, the bullet mark, and the shared explosion effect.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    public const float AlertRadius = 10f;

    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact;
    public SceneObject? explosion;
    private FlashGlow? explosionLight;
    public int[] dirtMarksID = Array.Empty<int>(), metalMarksID = Array.Empty<int>(), woodMarksID = Array.Empty<int>();
    public int[] glassMarksID = Array.Empty<int>(), stoneMarksID = Array.Empty<int>();
    public int[] dirtMarksMeleeID = Array.Empty<int>(), metalMarksMeleeID = Array.Empty<int>(), woodMarksMeleeID = Array.Empty<int>();
    public AudioClip?[] defaultImpactSounds = Array.Empty<AudioClip?>(), metalImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] woodImpactSounds = Array.Empty<AudioClip?>(), waterImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] glassImpactSounds = Array.Empty<AudioClip?>(), fleshImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] stoneImpactSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] defaultImpactSoundsMelee = Array.Empty<AudioClip?>(), metalImpactSoundsMelee = Array.Empty<AudioClip?>();
    public AudioClip?[] woodImpactSoundsMelee = Array.Empty<AudioClip?>(), fleshImpactSoundsMelee = Array.Empty<AudioClip?>();
    public AudioClip?[] stoneImpactSoundsMelee = Array.Empty<AudioClip?>();

    public SceneObject? impactObj;
    public int markObjID;
    public AudioClip? hitSound;
    public float hitVolumeAmt = 1f;
    public PlayerWeapons? PlayerWeaponsComponent;

    // PERF: query buffers reused by every impact and explosion.
    // Per thread: tests run several games at once, each on its own thread, and a shared buffer would mix them.
    [ThreadStatic] private static Collider[]? nearbyBuffer;
    [ThreadStatic] private static List<ParticleSystem>? particles;
    private static Collider[] nearby => nearbyBuffer ??= new Collider[256];
    private static List<ParticleSystem> particleBuffer => particles ??= new(8);

    protected override void SetUp() => PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>();

    // PERF: every surface that can take marks makes room for all of them now, with the level: a wall hit for the
    // first time in a fight then grows no list.
    protected override void Start()
    {
        // The blast and impact buffers are per thread: made here, on the frame thread, a process's first grenade
        // makes none of them (2-3 KB in its frame).
        _ = nearby;
        _ = particleBuffer;
        ExplosiveObject.ReserveBuffers();
        BulletMark.ReserveScratch();
        var pool = QelObjectPool.instance;
        if (pool == null) return;
        foreach (var col in SceneObject.FindAll<Collider>())
        {
            if (col.isTrigger) continue;
            var list = MarksFor(col.gameObject, false);
            if (list == null) continue;
            int room = 0;
            foreach (int id in list) room += pool.EntrySize(id);
            col.transform.ReserveChildren(col.transform.ChildCount + room);
        }
    }

    // The pool entries of the marks a surface takes, or null where none stay.
    private int[]? MarksFor(SceneObject obj, bool meleeAttack)
    {
        if (obj.Layer == Layers.NoMarks || obj.Layer == Layers.Characters) return null;
        if (obj.CompareTag(Tags.NoHitMark) || obj.CompareTag(Tags.PickUp) || obj.CompareTag(Tags.Flesh) || obj.CompareTag(Tags.Water)) return null;
        int[] list = SurfaceMarks(obj, meleeAttack);
        return list.Length == 0 ? null : list;
    }

    // The pool entries of the marks a surface's tag picks.
    private int[] SurfaceMarks(SceneObject obj, bool meleeAttack)
    {
        if (!meleeAttack)
            return obj.CompareTag(Tags.Dirt) ? dirtMarksID : obj.CompareTag(Tags.Metal) ? metalMarksID : obj.CompareTag(Tags.Wood) ? woodMarksID
                : obj.CompareTag(Tags.Glass) ? glassMarksID : obj.CompareTag(Tags.Stone) ? stoneMarksID : dirtMarksID;
        return obj.CompareTag(Tags.Dirt) ? dirtMarksMeleeID : obj.CompareTag(Tags.Metal) ? metalMarksMeleeID : obj.CompareTag(Tags.Wood) ? woodMarksMeleeID
            : obj.CompareTag(Tags.Glass) ? glassMarksID : dirtMarksMeleeID;
    }

    /// <summary>Surfaces that bleed: soldiers' hit zones and whatever is tagged "Flesh".</summary>
    public static bool IsFlesh(SceneObject obj) =>
        obj.CompareTag(Tags.Head) || obj.CompareTag(Tags.Body) || obj.CompareTag(Tags.Flesh) || obj.Layer == Layers.Characters;

    /// <summary>Alerts every soldier within <paramref name="radius"/> of a point.</summary>
    public static void AlertAround(Vector3 point, float radius)
    {
        int n = Physics.OverlapSphere(point, radius, nearby, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var zone = nearby[i].GetComponent<Damage>();
            if (zone != null && zone._parent != null && !zone._parent.isAlerted) zone.setAlerted();
        }
    }

    /// <summary>The alert, impact effect and sound of one hit; returns true.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        AlertAround(hitPoint, AlertRadius);
        var obj = hitcol.gameObject;
        AudioClip?[] sounds;
        if (IsFlesh(obj)) { impactObj = fleshImpact; sounds = meleeAttack ? fleshImpactSoundsMelee : fleshImpactSounds; }
        else if (obj.CompareTag(Tags.Glass)) { impactObj = glassImpact; sounds = glassImpactSounds; }
        else if (obj.CompareTag(Tags.Wood)) { impactObj = woodImpact; sounds = meleeAttack ? woodImpactSoundsMelee : woodImpactSounds; }
        else if (obj.CompareTag(Tags.Stone)) { impactObj = stoneImpact; sounds = meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds; }
        else if (obj.CompareTag(Tags.Metal)) { impactObj = metalImpact; sounds = meleeAttack ? metalImpactSoundsMelee : metalImpactSounds; }
        else if (obj.CompareTag(Tags.Water)) { impactObj = waterImpact; sounds = waterImpactSounds; }
        else if (obj.CompareTag(Tags.Dirt)) { impactObj = dirtImpact; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; }
        else { impactObj = metalImpact; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; }

        if (sounds.Length > 0 && sounds[0] != null) hitSound = sounds[LooksRandom.Range(0, sounds.Length)] ?? sounds[0];

        if (impactObj != null)
        {
            impactObj.Transform.Position = hitPoint;
            if (rayNormal.LengthSquared() > 1e-8f) impactObj.Transform.Rotation = FromUp(Vector3.Normalize(rayNormal));
            if (!impactObj.ActiveSelf) impactObj.SetActive(true);
            RestartParticles(impactObj);
        }

        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        hitVolumeAmt = meleeAttack || weapon == null || weapon.Definition.semiAuto ? 1f : weapon.Definition.projectileCount > 1 ? 0.2f : 0.8f;
        AudioSource.PlayClipAtPoint(hitSound, hitPoint, hitVolumeAmt);
        return true;
    }

    /// <summary>Leaves a pooled mark where a bullet hit, stuck to what it hit.</summary>
    public void BulletMarks(RaycastHit hit, bool meleeAttack)
    {
        var obj = hit.gameObject;
        int[] list = SurfaceMarks(obj, meleeAttack);
        if (list.Length == 0) return;
        markObjID = list[LooksRandom.Range(0, list.Length)];

        if (obj.Layer == Layers.NoMarks || obj.Layer == Layers.Characters) return;
        if (obj.CompareTag(Tags.NoHitMark) || obj.CompareTag(Tags.PickUp) || obj.CompareTag(Tags.Flesh) || obj.CompareTag(Tags.Water)) return;

        var pool = QelObjectPool.instance;
        if (pool == null) return;
        var normal = hit.normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        float turn = meleeAttack ? LooksRandom.Range(-70f, 70f) : LooksRandom.Range(-50f, 50f);
        var rotation = MathUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathUtil.Deg2Rad);
        var mark = pool.SpawnPooledObj(markObjID, hit.point + normal * 0.025f, rotation);
        if (mark == null) return;
        float size = meleeAttack ? 1f : 1f + LooksRandom.Range(-0.25f, 0.25f);
        mark.Transform.LocalScale = new Vector3(size, size, 1f);
        // Stuck to what it hit, keeping its size in the world whatever the scale of the parents.
        mark.Transform.SetParent(hit.transform, true);
        var m = mark.GetComponent<BulletMark>();
        if (m != null) m.poolIndex = markObjID;
    }

    /// <summary>Moves the shared explosion effect to a point and restarts it.</summary>
    public void ExplosionEffect(Vector3 position)
    {
        if (explosion == null) return;
        explosion.Transform.Position = position;
        if (!explosion.ActiveSelf) explosion.SetActive(true);
        RestartParticles(explosion);
        explosionLight ??= explosion.GetComponentInChildren<FlashGlow>();
        explosionLight?.Flash();
    }

    private static void RestartParticles(SceneObject obj)
    {
        particleBuffer.Clear();
        obj.GetComponents(particleBuffer);
        for (int i = 0; i < particleBuffer.Count; i++) particleBuffer[i].Restart();
        var children = obj.Transform.Children;
        for (int c = 0; c < children.Count; c++)
        {
            particleBuffer.Clear();
            children[c].SceneObject.GetComponents(particleBuffer);
            for (int i = 0; i < particleBuffer.Count; i++) particleBuffer[i].Restart();
        }
        particleBuffer.Clear();
    }

    private static Quaternion FromUp(Vector3 up)
    {
        var from = Vector3.UnitY;
        float d = Vector3.Dot(from, up);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
