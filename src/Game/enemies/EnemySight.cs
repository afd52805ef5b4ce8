using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.enemies;

/// <summary>The soldiers' shooting ray: the nearest solid thing along it that is not the shooter's own body.</summary>
public static class EnemySight
{
    private const int MaxSelfHits = 4;

    /// <summary>Casts a ray from a soldier; true when it hits something other than the soldier within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out SightHit hit, float maxDistance, Transform shooter)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-6f)) return false;
        var dir = direction / len;
        float travelled = 0f;
        // PERF: nearest-hit rays stepping past the shooter's own zones, rather than a sorted all-hits query.
        for (int i = 0; i <= MaxSelfHits; i++)
        {
            if (!Physics.Raycast(origin, dir, out var h, maxDistance - travelled)) return false;
            if (!IsUnder(h.transform, shooter))
            {
                hit.gameObject = h.gameObject;
                hit.point = h.point;
                hit.distance = travelled + h.distance;
                return true;
            }
            float step = h.distance + 0.02f;
            origin += dir * step;
            travelled += step;
            if (travelled >= maxDistance) return false;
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
