using System.Numerics;
using Game.enemies;

namespace Game.bot;

/// <summary>One soldier as the autopilot knows him: where he was last seen and whether he is in sight now.</summary>
public sealed class BotTarget
{
    public TerroristAI soldier = null!;
    public Damage? head;
    public bool visible;
    /// <summary>The point to aim at while he is in sight (head or chest), and where he was last seen.</summary>
    public Vector3 aimPoint, lastSeen;
    public float lastSeenTime = -100f;
    public float distance;

    public bool Alive => !soldier.IsDestroyed && !soldier.isDead;

    public Vector3 Head => head != null && !head.IsDestroyed ? head.transform.Position : soldier.transform.Position + new Vector3(0f, 1.65f, 0f);

    public Vector3 Chest => Head - new Vector3(0f, 0.45f, 0f);
}
