using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries and rules of the running engine's physics world. Masks are layer bits (default: every layer);
/// triggers are passed through unless asked for. Casts ignore colliders that contain their starting point.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld W => PhysicsWorld.Current;

    /// <summary>Gravity, m/s² (0, -9.81, 0 unless set).</summary>
    public static Vector3 gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Whether a ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit of a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray passes, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider a ray passes, nearest first, in a new array (allocates: not for every frame).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var buffer = new RaycastHit[64];
        int n = W.RaycastAll(origin, direction, buffer, maxDistance, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The first thing on the segment from <paramref name="start"/> to <paramref name="end"/>; a segment of length 0 hits nothing.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var d = end - start;
        if (d == Vector3.Zero) { hit = default; return false; }
        return W.Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    /// <summary>Sweeps a sphere along a direction; the nearest hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a capsule (centres of its two end spheres, and radius) along a direction; the nearest hit.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching a sphere, into <paramref name="results"/>; returns how many were written.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <summary>Colliders touching a sphere, in a new array (allocates: not for every frame).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var buffer = new Collider[256];
        int n = W.OverlapSphere(position, radius, buffer, layerMask, triggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Colliders touching a capsule (centres of its end spheres, and radius), into <paramref name="results"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.OverlapCapsule(point0, point1, radius, results, layerMask, triggers);

    /// <summary>Colliders touching a turned box, into <paramref name="results"/>.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        W.OverlapBox(center, halfExtents, orientation, results, layerMask, triggers);

    /// <summary>Whether anything touches a sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var w = W;
        return w.OverlapSphere(position, radius, w.single, layerMask, triggers) > 0;
    }

    /// <summary>Whether anything touches a capsule (the test for standing up from a crouch).</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var w = W;
        return w.OverlapCapsule(start, end, radius, w.single, layerMask, triggers) > 0;
    }

    /// <summary>Switches contacts between two layers off (or back on).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>Whether contacts between two layers are off.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Switches contacts between two colliders off (or back on).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);

    /// <summary>Whether contacts between two colliders are off.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => W.GetIgnoreCollision(collider1, collider2);

    /// <summary>Pushes transforms moved since the last step to the world now (queries do this once a frame on their own).</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
