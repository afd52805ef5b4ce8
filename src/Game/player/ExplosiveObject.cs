using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Game.enemies;

namespace Game.player;

/// <summary>
/// Something that explodes: a thrown grenade or a barrel in the level. Damage or a burnt-down fuse
/// sets it off; the blast alerts every soldier within 50 m, then hurts what it can see within its
/// radius with a linear fall-off, sets off other explosives, pushes bodies, and clears up after itself.
/// </summary>
public sealed class ExplosiveObject : Behaviour
{
    public const float AlertRadius = 50f;

    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = Layers.BlastMask;
    public int obstructionMask = Layers.ObstructionMask;
    public Transform? myTransform;
    public bool detonated;
    public bool audioPlayed;
    public int objectPoolIndex;
    public AudioSource? aSource;
    public AudioClip? explosionSound;
    public Collider? hitCollider;
    public Rigidbody? hitRigidbody;
    public SceneObject? bomb;
    public MeshRenderer? mesh;
    public WeaponEffects? WeaponEffectsComponent;

    /// <summary>Game time of the last blast, for tests and the display.</summary>
    public float explodedTime = -1f;

    private static readonly WaitSeconds cleanUpWait = new(0.2f);
    private WaitSeconds? delayWait;
    // PERF: shared buffers for the blast; one explosion is handled at a time.
    // Per thread: tests run several games at once, each on its own thread, and a shared buffer would mix them.
    [ThreadStatic] private static Collider[]? inBlastBuffer;
    [ThreadStatic] private static List<TerroristAI>? hurtBuffer;
    [ThreadStatic] private static List<Rigidbody>? pushedBuffer;
    private static Collider[] inBlast => inBlastBuffer ??= new Collider[256];
    private static List<TerroristAI> hurtSoldiers => hurtBuffer ??= new(32);
    private static List<Rigidbody> pushed => pushedBuffer ??= new(32);

    /// <summary>Makes the calling thread's blast buffers now, at a level's start, not at its first blast.</summary>
    internal static void ReserveBuffers()
    {
        _ = inBlast;
        _ = hurtSoldiers;
        _ = pushed;
    }

    protected override void SetUp()
    {
        myTransform = transform;
        hitCollider ??= GetComponent<Collider>();
        hitRigidbody ??= GetComponent<Rigidbody>();
        aSource ??= GetComponent<AudioSource>();
        mesh ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        WeaponEffectsComponent ??= SceneObject.FindFirst<WeaponEffects>();
        initialHitPoints = hitPoints;
        delayWait = new WaitSeconds(damageDelay);
        detonation ??= new SteppedRoutine(DetonateStep);
        BulletMark.ReserveScratch();
    }

    protected override void OnActivated()
    {
        // A pooled grenade taken again while it was still going off starts over whole.
        if (objectPoolIndex <= 0) return;
        detonated = false;
        audioPlayed = false;
        hitPoints = initialHitPoints;
        if (mesh != null) mesh.enabled = true;
    }

    /// <summary>Takes damage; at 0 or below it goes off, once.</summary>
    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints <= 0f && !detonated) SetOff();
    }

    /// <summary>Marks it detonated and starts the explosion.</summary>
    public void SetOff()
    {
        if (detonated || !isActiveAndEnabled) return;
        detonated = true;
        bomb?.SetActive(true);
        StartRoutine(nameof(Detonate), Detonate());
    }

    /// <summary>The explosion: the alert, the damage delay, the blast, then the clean-up.</summary>
    public RoutineBody Detonate() => detonation ??= new SteppedRoutine(DetonateStep);

    // PERF: kept and started again, as a pooled grenade goes off again and again.
    private SteppedRoutine? detonation;

    private bool DetonateStep(ref int stage, out object? wait)
    {
        switch (stage)
        {
            case 0:
                WeaponEffects.AlertAround(transform.Position, AlertRadius);
                stage = 1;
                wait = delayWait ??= new WaitSeconds(damageDelay);
                return true;
            case 1:
                var center = transform.Position;
                if (WeaponEffectsComponent == null) WeaponEffectsComponent = SceneObject.FindFirst<WeaponEffects>();
                WeaponEffectsComponent?.ExplosionEffect(center);
                if (mesh != null) mesh.enabled = false;
                if (aSource != null && explosionSound != null)
                {
                    aSource.pitch = LooksRandom.Range(0.75f, 1f) * Time.timeScale;
                    aSource.clip = explosionSound;
                    aSource.Play();
                }
                audioPlayed = true;
                explodedTime = Time.time;
                Blast(center);
                if (objectPoolIndex == 0 && hitCollider != null) hitCollider.enabled = false;
                stage = 2;
                goto case 2;
            case 2:
                // The sound plays out, then one more moment, before the clean-up.
                if (!(aSource != null && aSource.isPlaying)) stage = 3;
                wait = cleanUpWait;
                return true;
            default:
                CleanUp();
                wait = null;
                return false;
        }
    }

    private void Blast(Vector3 center)
    {
        int n = Physics.OverlapSphere(center, radius, inBlast, blastMask, QueryTriggerInteraction.Collide);
        hurtSoldiers.Clear();
        pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var col = inBlast[i];
            if (col == hitCollider || col.gameObject == gameObject) continue;
            var obj = col.gameObject;
            var pos = obj.Transform.Position;
            if (Obstructed(center, col, pos)) continue;
            float dmg = explosionDamage * MathUtil.Clamp01(1f - Vector3.Distance(center, pos) / radius);
            explosionDamageAmt = dmg;
            var rb = col.attachedRigidbody;
            if (rb != null && !pushed.Contains(rb))
            {
                pushed.Add(rb);
                if (!rb.isKinematic) rb.AddExplosionForce(blastForce * rb.mass, center, radius, 3f, ForceMode.Impulse);
            }
            if (dmg < 1f) continue;
            int layer = obj.Layer;
            if (layer == Layers.Characters)
            {
                // A soldier is hurt once per blast, through the body: his zones would multiply it, and
                // the head zone kills whatever it is given.
                var zone = obj.GetComponent<Damage>();
                var ai = zone?._parent;
                if (ai == null || hurtSoldiers.Contains(ai)) continue;
                hurtSoldiers.Add(ai);
                bool wasAlive = !ai.isDead;
                ai.ApplyDamage(dmg, pos - center, Tags.Body);
                // A blast that kills shows the kill marker, as a shot would.
                if (wasAlive && ai.isDead) SceneObject.FindFirst<FPSPlayer>()?.UpdateHitTime(HitMarkerKind.Kill);
            }
            else if (layer == Layers.Player)
            {
                var player = obj.GetComponent<FPSPlayer>();
                player?.MarkAttacker(center);
                player?.ApplyDamage(dmg, null, false);
            }
            else if (layer == Layers.World || layer == Layers.Breakable)
            {
                (obj.GetComponent<ExplosiveObject>() ?? obj.GetComponentInParent<ExplosiveObject>())?.ApplyDamage(dmg);
            }
        }
        hurtSoldiers.Clear();
        pushed.Clear();
    }

    // The line runs between the middles of the two shapes, so that one standing on the floor does not graze it.
    private bool Obstructed(Vector3 center, Collider target, Vector3 targetPos)
    {
        var from = hitCollider != null && hitCollider.isInWorld ? hitCollider.bounds.center : center;
        var to = target.isInWorld ? target.bounds.center : targetPos;
        if (!Physics.Linecast(from, to, out var hit, obstructionMask)) return false;
        return hit.collider != target && hit.collider != hitCollider;
    }

    private void CleanUp()
    {
        if (objectPoolIndex > 0)
        {
            detonated = false;
            audioPlayed = false;
            hitPoints = initialHitPoints;
            if (mesh != null) mesh.enabled = true;
            bomb?.SetActive(false);
            var pool = QelObjectPool.instance;
            if (pool != null) pool.RecyclePooledObj(objectPoolIndex, gameObject);
            else gameObject.SetActive(false);
            return;
        }
        BulletMark.FreeMarks(gameObject);
        SceneObject.Destroy(gameObject);
    }
}
