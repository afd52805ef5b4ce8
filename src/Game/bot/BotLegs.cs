using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Game.bot;

/// <summary>
/// The autopilot's routes: a path on the level's walk grid to a goal, followed corner by corner and
/// turned into the movement stick's value in the view's frame; notices when the body is stuck.
/// </summary>
public sealed class BotLegs
{
    public const float CornerReach = 0.7f;
    private const float Replan = 1.5f;

    private readonly NavMeshPath path = new();
    private readonly Vector3[] corners = new Vector3[64];
    private int cornerCount, next;
    private Vector3 goal;
    private bool hasGoal;
    private float plannedAt = -100f;
    private Vector3 stuckFrom;
    private float stuckSince;

    /// <summary>How many times in a row the body did not get on.</summary>
    public int stuckCount;

    public bool HasRoute => hasGoal && next < cornerCount;

    public Vector3 Goal => goal;

    /// <summary>Where the route leads next (the goal when the route is done).</summary>
    public Vector3 NextCorner => next < cornerCount ? corners[next] : goal;

    public void Stop()
    {
        hasGoal = false;
        cornerCount = next = 0;
    }

    /// <summary>Heads for a point; the path is found again when the goal moves or now and then on the way.</summary>
    public bool Go(Vector3 feet, Vector3 target, float now)
    {
        bool moved = !hasGoal || Vector3.DistanceSquared(target, goal) > 1f;
        if (!moved && now - plannedAt < Replan) return HasRoute;
        plannedAt = now;
        goal = target;
        hasGoal = true;
        cornerCount = next = 0;
        if (!NavMesh.CalculatePath(feet, target, NavMesh.AllAreas, path) || path.status == NavMeshPathStatus.PathInvalid) return false;
        cornerCount = Math.Min(path.GetCornersNonAlloc(corners), corners.Length);
        next = cornerCount > 1 ? 1 : cornerCount;
        return HasRoute;
    }

    /// <summary>Whether the route ends where asked (not short of it at the nearest reachable place).</summary>
    public bool Complete => path.status == NavMeshPathStatus.PathComplete;

    /// <summary>The stick for this frame: towards the next corner, seen from a view turned <paramref name="viewYaw"/> degrees.</summary>
    public Vector2 Steer(Vector3 feet, float viewYaw, float pace)
    {
        while (next < cornerCount && Flat(corners[next] - feet).LengthSquared() < CornerReach * CornerReach) next++;
        if (!hasGoal) return Vector2.Zero;
        var to = Flat(NextCorner - feet);
        float d = to.Length();
        if (d < CornerReach) return Vector2.Zero;
        to /= d;
        float yaw = viewYaw * MathUtil.Deg2Rad;
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var stick = new Vector2(Vector2.Dot(to, right), Vector2.Dot(to, forward)) * pace;
        // Slow down for the last metres, so the body stops on its spot.
        if (!(next < cornerCount - 1) && d < 2f) stick *= MathF.Max(0.45f, d / 2f);
        return stick;
    }

    /// <summary>Counts the times the body stood still while pushed; true once every 1.2 s it has not moved.</summary>
    public bool Stuck(Vector3 feet, bool pushing, float now)
    {
        if (!pushing || Flat(feet - stuckFrom).LengthSquared() > 0.25f * 0.25f * 4f)
        {
            stuckFrom = feet;
            stuckSince = now;
            if (pushing) stuckCount = 0;
            return false;
        }
        if (now - stuckSince < 1.2f) return false;
        stuckSince = now;
        stuckCount++;
        return true;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
