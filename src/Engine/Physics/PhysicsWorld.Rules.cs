using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Bit b of layerCollides[a] set: layers a and b collide.
    private readonly uint[] layerCollides = new uint[32];
    private readonly Dictionary<long, (Collider A, Collider B)> ignoredPairs = new();
    private readonly List<long> keyScratch = new();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long PairKey(Collider a, Collider b)
    {
        int lo = a.id < b.id ? a.id : b.id, hi = a.id < b.id ? b.id : a.id;
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Makes contacts between two layers happen or not (both orders).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Log.Write(Diagnostics.LogLevel.Warning, $"IgnoreLayerCollision: layers {layer1}, {layer2} must be 0..31");
            return;
        }
        if (ignore)
        {
            layerCollides[layer1] &= ~(1u << layer2);
            layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollides[layer1] |= 1u << layer2;
            layerCollides[layer2] |= 1u << layer1;
        }
        WakeAll();
    }

    /// <summary>Whether contacts between two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerCollides[layer1] & (1u << layer2)) == 0;

    /// <summary>Makes contacts between two colliders happen or not.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        if (a.id == 0) a.id = nextColliderId++;
        if (b.id == 0) b.id = nextColliderId++;
        long key = PairKey(a, b);
        if (ignore) ignoredPairs[key] = (a, b);
        else ignoredPairs.Remove(key);
        WakeFor(a);
        WakeFor(b);
    }

    /// <summary>Whether contacts between two colliders are switched off.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.id != 0 && b.id != 0 && ignoredPairs.ContainsKey(PairKey(a, b));

    /// <summary>Whether two colliders may touch at all under the layer and pair rules.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if ((layerCollides[a.gameObject.Layer] & (1u << b.gameObject.Layer)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.ContainsKey(PairKey(a, b));
    }

    private void PruneIgnoredPairs()
    {
        keyScratch.Clear();
        foreach (var kv in ignoredPairs)
            if (kv.Value.A.IsDestroyed || kv.Value.B.IsDestroyed) keyScratch.Add(kv.Key);
        for (int i = 0; i < keyScratch.Count; i++) ignoredPairs.Remove(keyScratch[i]);
        keyScratch.Clear();
    }

    /// <summary>The broad-phase rule: layers and ignored pairs.</summary>
    private sealed class PairRules(PhysicsWorld w) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (!w.shapeOwners.TryGetValue(sa.ShapeId, out var a) || !w.shapeOwners.TryGetValue(sb.ShapeId, out var b)) return true;
            return w.MayTouch(a, b);
        }
    }
}
