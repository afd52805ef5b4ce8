using System.Numerics;
using Engine.Core;

namespace Game.enemies;

/// <summary>
/// Walks its object in straight lines at the height it stands on, within the level's bounds: for
/// soldiers posted on roofs, which the level's walkable ground (one floor per column) does not hold.
/// </summary>
public sealed class SoldierAgent : Behaviour, ISoldierAgent
{
    public float speed { get; set; } = 3.5f;
    public float acceleration { get; set; } = 8f;
    public float stoppingDistance;
    public bool isStopped { get; set; }
    public Vector3 velocity { get; set; }

    /// <summary>The walkable box; points outside it are pulled in.</summary>
    public Vector3 boundsMin = new(-1e6f);
    public Vector3 boundsMax = new(1e6f);

    private Vector3 target;
    private bool hasTarget;

    public Vector3 destination
    {
        get => hasTarget ? target : transform.Position;
        set => SetDestination(value);
    }

    public bool hasPath => hasTarget;

    /// <summary>Distance along the (straight) path still to walk; 0 without a path.</summary>
    public float remainingDistance => hasTarget ? Flat(target - transform.Position).Length() : 0f;

    /// <summary>The velocity the agent wants: toward the destination at full speed, zero when stopped or arrived.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (isStopped || !hasTarget) return Vector3.Zero;
            var to = Flat(target - transform.Position);
            float d = to.Length();
            if (d <= Math.Max(stoppingDistance, 0.05f)) return Vector3.Zero;
            return to / d * speed;
        }
    }

    public bool SetDestination(Vector3 point)
    {
        target = Sample(point);
        target.Y = transform.Position.Y;
        hasTarget = true;
        return true;
    }

    /// <summary>Puts the agent at a point at once, dropping its path.</summary>
    public void Warp(Vector3 point)
    {
        transform.Position = Sample(point);
        hasTarget = false;
        velocity = Vector3.Zero;
    }

    /// <summary>The nearest walkable point to a point within a distance; false when there is none.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        hit = Sample(point);
        hit.Y = transform.Position.Y;
        return Flat(hit - point).Length() <= maxDistance;
    }

    protected override void SetUp()
    {
        target = transform.Position;
        hasTarget = false;
    }

    protected override void FrameStep()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var want = desiredVelocity;
        var change = want - velocity;
        float max = acceleration * dt;
        float len = change.Length();
        velocity = len <= max || len < 1e-6f ? want : velocity + change / len * max;
        if (velocity.LengthSquared() < 1e-8f) return;
        var step = velocity * dt;
        if (hasTarget)
        {
            // Never overshoot the destination in one frame.
            float left = Flat(target - transform.Position).Length();
            float stepLen = step.Length();
            if (stepLen > left && stepLen > 0f) step *= left / stepLen;
        }
        transform.Position = Sample(transform.Position + step);
    }

    private Vector3 Sample(Vector3 p) => Vector3.Clamp(p, boundsMin, boundsMax);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
