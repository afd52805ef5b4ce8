using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.enemies;

/// <summary>The soldiers' shooting ray: the nearest solid thing along it that is not the shooter's own body.</summary>
public static class EnemySight
{
    // PERF: one shared buffer for every soldier's ray; rays are cast one at a time on the engine thread.
    private static readonly RaycastHit[] Hits = new RaycastHit[16];

    /// <summary>Casts a ray from a soldier; true when it hits something other than the soldier within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out SightHit hit, float maxDistance, Transform shooter)
    {
        hit = default;
        int n = Physics.RaycastAll(origin, direction, Hits, maxDistance);
        for (int i = 0; i < n; i++)
        {
            var h = Hits[i];
            if (IsUnder(h.transform, shooter)) continue;
            hit.gameObject = h.gameObject;
            hit.point = h.point;
            hit.distance = h.distance;
            return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
