using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.player;

/// <summary>
/// The scene's object pool: projectiles, bullet marks and pooled explosives are made once at
/// set-up and handed out in a ring; when every copy is in use the oldest is taken again.
/// </summary>
public sealed class QelObjectPool : Behaviour
{
    public static QelObjectPool? instance
    {
        get => instanceInRun.Value;
        set => instanceInRun.Value = value;
    }

    private static readonly RunLocal<QelObjectPool?> instanceInRun = new();

    public Transform? myTransform;
    public Collider? FPSWalkerCapsule;
    public readonly List<MultiDimensionalPool> objRegistry = new();

    protected override void SetUp()
    {
        instance = this;
        myTransform = transform;
        for (int e = 0; e < objRegistry.Count; e++)
        {
            var entry = objRegistry[e];
            if (entry.prefab == null) continue;
            for (int i = 0; i < entry.poolSize; i++) entry.pooledObjs.Add(MakeCopy(entry, e));
        }
    }

    private SceneObject MakeCopy(MultiDimensionalPool entry, int index)
    {
        var obj = SceneObject.Instantiate(entry.prefab!, transform.Position, Quaternion.Identity, transform);
        obj.SetActive(false);
        if (entry.ignorePlayerCollision && FPSWalkerCapsule != null)
        {
            var col = obj.GetComponent<Collider>();
            if (col != null) Physics.IgnoreCollision(col, FPSWalkerCapsule);
        }
        var ex = obj.GetComponent<ExplosiveObject>();
        if (ex != null) ex.objectPoolIndex = index;
        return obj;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>How many objects entry <paramref name="objRegIndex"/> holds (0 for none).</summary>
    public int EntrySize(int objRegIndex) => (uint)objRegIndex < (uint)objRegistry.Count ? objRegistry[objRegIndex].pooledObjs.Count : 0;

    /// <summary>Hands out the next object of entry <paramref name="objRegIndex"/>, active, at the given pose; null for an empty entry.</summary>
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        if ((uint)objRegIndex >= (uint)objRegistry.Count) return null;
        var entry = objRegistry[objRegIndex];
        if (entry.pooledObjs.Count == 0) return null;
        if (entry.nextActive >= entry.pooledObjs.Count) entry.nextActive = 0;
        int index = entry.nextActive;
        var obj = entry.pooledObjs[index];
        entry.nextActive = (entry.nextActive + 1) % entry.pooledObjs.Count;
        if (obj.IsDestroyed && entry.prefab != null)
        {
            // Its carrier was destroyed with it stuck on: make a fresh copy in its place.
            obj = MakeCopy(entry, objRegIndex);
            entry.pooledObjs[index] = obj;
        }
        // Taken again while in use (the ring wrapped): restart it cleanly.
        if (obj.ActiveSelf) obj.SetActive(false);
        if (obj.Transform.Parent != transform) obj.Transform.SetParent(transform, false);
        obj.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
        obj.Transform.LocalScale = Vector3.One;
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.position = spawnPosition;
            rb.rotation = spawnRotation;
        }
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Returns an object to the pool: back under the pool and inactive.</summary>
    public SceneObject RecyclePooledObj(int objRegIndex, SceneObject obj)
    {
        if (obj.Transform.Parent != transform) obj.Transform.SetParent(transform, false);
        obj.SetActive(false);
        return obj;
    }
}
