using System.Numerics;

namespace Game.enemies;

/// <summary>What a soldier asks of the thing that walks him: the members of a navigation agent it drives.</summary>
public interface ISoldierAgent
{
    float speed { get; set; }
    float acceleration { get; set; }
    bool isStopped { get; set; }
    Vector3 velocity { get; set; }
    Vector3 destination { get; }
    float remainingDistance { get; }
    Vector3 desiredVelocity { get; }
    bool hasPath { get; }

    bool SetDestination(Vector3 point);

    /// <summary>The nearest walkable point within a distance of a point; false when there is none.</summary>
    bool SamplePosition(Vector3 point, out Vector3 hit, float maxDistance);
}
