using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the walkable grid, on its frame step: accelerates toward the next corner, turns
/// toward its movement, keeps its feet on the floor height and stops within <see cref="stoppingDistance"/>.
/// A destination that cannot be reached takes it to the nearest reachable point. Most paths are found at once;
/// a long one may take a few frames (<see cref="pathPending"/>), during which the agent follows its old path.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly NavMeshPath pathValue = new();
    private int corner;
    private Vector3 destinationValue;
    private Vector3 velocityValue;
    private bool hasDestination;
    private bool pending;
    private Vector3 requested;
    private int serial;
    internal bool queued;

    /// <summary>Top speed, m/s.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>Speed change per second, m/s².</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far from the destination.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the destination.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the floor.</summary>
    public float baseOffset { get; set; }

    /// <summary>Areas the agent may walk.</summary>
    public int areaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Whether the agent turns its object toward its movement.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>Whether the agent moves its object.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>Holds the agent still (it keeps its path) until cleared.</summary>
    public bool isStopped { get; set; }

    /// <summary>Where the agent is going (the reachable end of its path).</summary>
    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    /// <summary>Current velocity; set it to take over (zero stops at once).</summary>
    public Vector3 velocity
    {
        get => velocityValue;
        set => velocityValue = JitterFree(value) ? value : velocityValue;
    }

    /// <summary>Whether the agent has a path to follow.</summary>
    public bool hasPath => hasDestination && pathValue.corners.Count > 0;

    /// <summary>Whether a path asked for is still being searched.</summary>
    public bool pathPending => pending;

    /// <summary>Whether the current path reaches the destination asked for.</summary>
    public NavMeshPathStatus pathStatus => pathValue.status;

    /// <summary>The current path.</summary>
    public NavMeshPath path => pathValue;

    /// <summary>The corner the agent walks toward.</summary>
    public Vector3 steeringTarget => hasPath ? pathValue.corners[Math.Min(corner, pathValue.corners.Count - 1)] : transform.Position;

    /// <summary>Whether the agent stands on the grid.</summary>
    public bool isOnNavMesh
    {
        get
        {
            var grid = NavigationSystem.Current.Grid;
            return grid != null && !float.IsNaN(grid.FloorHeight(transform.Position));
        }
    }

    /// <summary>Distance left along the path (0 without one).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var c = pathValue.corners;
            var p = Feet;
            float sum = 0f;
            for (int i = Math.Min(corner, c.Count - 1); i < c.Count; i++)
            {
                sum += Flat(c[i] - p).Length();
                p = c[i];
            }
            return sum;
        }
    }

    /// <summary>The velocity the agent would like to have now.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!hasPath || isStopped) return Vector3.Zero;
            float left = remainingDistance;
            if (left <= MathF.Max(stoppingDistance, 0.01f)) return Vector3.Zero;
            var to = Flat(steeringTarget - Feet);
            float len = to.Length();
            if (len < 1e-5f) return Vector3.Zero;
            float v = speed;
            if (autoBraking && acceleration > 0f)
            {
                // Brake so as to stop at the stopping distance.
                float brake = MathF.Sqrt(2f * acceleration * MathF.Max(0f, left - stoppingDistance));
                v = MathF.Min(v, brake);
            }
            return to / len * v;
        }
    }

    /// <summary>Sends the agent toward a point; false when there is no grid or the agent is off it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!JitterFree(target)) return false;
        var nav = NavigationSystem.Current;
        var grid = nav.Grid;
        if (grid == null || !grid.Prepare(Feet, target, areaMask, out var request)) return false;
        requested = target;
        destinationValue = request.GoalPoint;
        serial++;
        if (!pending && nav.TryNow(grid, request, pathValue))
        {
            Follow();
            return true;
        }
        pending = true;
        nav.Enqueue(this);
        return true;
    }

    /// <summary>The latest request, prepared from where the agent stands now; false when it no longer wants one.</summary>
    internal bool TakeRequest(NavGrid grid, out PathRequest request, out int requestSerial)
    {
        request = default;
        requestSerial = serial;
        if (!pending || IsDestroyed || !isActiveAndEnabled) { pending = false; return false; }
        if (grid.Prepare(Feet, requested, areaMask, out request)) return true;
        pending = false;
        return false;
    }

    internal void ReceivePath(NavGrid grid, in PathRequest request, int requestSerial)
    {
        if (IsDestroyed || !pending) return;
        grid.Finish(request, grid.background, pathValue);
        Follow();
        // Asked again while this one ran: keep the path, search the newer one too.
        if (requestSerial != serial)
        {
            pending = true;
            NavigationSystem.Current.Enqueue(this);
        }
    }

    private void Follow()
    {
        pending = false;
        hasDestination = pathValue.corners.Count > 0;
        corner = pathValue.corners.Count > 1 ? 1 : 0;
        if (hasDestination) destinationValue = pathValue.corners[^1];
    }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        pending = false;
        pathValue.ClearCorners();
    }

    /// <summary>Stops the agent (<see cref="isStopped"/> := true).</summary>
    public void Stop() => isStopped = true;

    /// <summary>Lets a stopped agent walk on (<see cref="isStopped"/> := false).</summary>
    public void Resume() => isStopped = false;

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = NavigationSystem.Current.Grid;
        if (grid == null || !grid.SamplePosition(position, out var hit, 5f, areaMask)) return false;
        ResetPath();
        velocityValue = Vector3.Zero;
        transform.Position = hit.position + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    private Vector3 Feet => transform.Position - new Vector3(0f, baseOffset, 0f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool JitterFree(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <inheritdoc/>
    protected internal override void FrameStep()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var grid = NavigationSystem.Current.Grid;
        if (grid == null) return;
        var feet = Feet;
        // Corners passed (or nearly) are dropped.
        if (hasPath)
        {
            var c = pathValue.corners;
            float reach = MathF.Max(0.1f, velocityValue.Length() * dt);
            while (corner < c.Count - 1 && Flat(c[corner] - feet).LengthSquared() < reach * reach) corner++;
        }
        var desired = desiredVelocity;
        velocityValue = MoveTowards(velocityValue, desired, MathF.Max(acceleration, 0f) * dt);
        if (velocityValue.LengthSquared() < 1e-8f) { velocityValue = Vector3.Zero; return; }
        if (!updatePosition) return;
        var next = feet + velocityValue * dt;
        float h = grid.FloorHeight(next);
        if (float.IsNaN(h) || MathF.Abs(h - grid.FloorHeight(feet)) > grid.Climb + 1e-3f)
        {
            // Off the walkable surface: slide along whichever axis stays on it, or stop.
            var alongX = new Vector3(next.X, feet.Y, feet.Z);
            var alongZ = new Vector3(feet.X, feet.Y, next.Z);
            if (!float.IsNaN(h = grid.FloorHeight(alongX))) next = alongX;
            else if (!float.IsNaN(h = grid.FloorHeight(alongZ))) next = alongZ;
            else { velocityValue = Vector3.Zero; return; }
        }
        next.Y = h;
        if (updateRotation)
        {
            var flat = Flat(velocityValue);
            if (flat.LengthSquared() > 1e-6f)
            {
                var want = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
                transform.Rotation = RotateTowards(transform.Rotation, want, angularSpeed * dt);
            }
        }
        transform.Position = next + new Vector3(0f, baseOffset, 0f);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-7f ? to : from + d / len * maxDelta;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
