using System.Numerics;
using Engine.Navigation;

namespace Game.enemies;

/// <summary>A soldier walked by the level's navigation agent: paths around walls and crates.</summary>
public sealed class NavLegs : ISoldierAgent
{
    /// <summary>Navigation area mask of the ground soldiers walk and look for points on.</summary>
    public const int WalkableAreas = 1;

    private readonly NavMeshAgent agent;

    public NavLegs(NavMeshAgent agent) => this.agent = agent;

    public NavMeshAgent Agent => agent;
    public float speed { get => agent.speed; set => agent.speed = value; }
    public float acceleration { get => agent.acceleration; set => agent.acceleration = value; }
    public bool isStopped { get => agent.isStopped; set => agent.isStopped = value; }
    public Vector3 velocity { get => agent.velocity; set => agent.velocity = value; }
    public Vector3 destination => agent.hasPath ? agent.destination : agent.transform.Position;
    public float remainingDistance => agent.remainingDistance;
    public Vector3 desiredVelocity => agent.desiredVelocity;
    public bool hasPath => agent.hasPath;

    public bool SetDestination(Vector3 point) => agent.SetDestination(point);

    public bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance)
    {
        bool found = NavMesh.SamplePosition(point, out var h, maxDistance, WalkableAreas);
        hit = h.position;
        return found;
    }
}
