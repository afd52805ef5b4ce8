using Engine.Core;
using Engine.Physics;

namespace Game.player;

/// <summary>The hand grenade's fuse: lit when the grenade leaves the pool, it sets off the explosive when it burns down.</summary>
public sealed class GrenadeObject : Behaviour
{
    public float fuseTimeAmt = 2f;
    public float startTime;
    public ExplosiveObject? ExplosiveObjectComponent;
    public WeaponBehavior? WeaponBehaviorComponent;

    // PERF: continuous collision only while the grenade flies fast enough to pass through a wall between two steps
    // (it moves its own radius, 5 cm, in one step at 5 m/s). Rolling, its spin counted as speed and every floor
    // triangle near it was swept each step: 1.6-1.9 ms a step for the seconds it lay burning.
    private const float SweepAbove = 5f, SweepBelow = 3f;

    private Rigidbody? body;

    protected override void SetUp()
    {
        ExplosiveObjectComponent ??= GetComponent<ExplosiveObject>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnActivated()
    {
        startTime = Time.time;
        if (body != null) body.continuousCollision = true;
    }

    protected override void PhysicsStep()
    {
        var rb = body;
        if (rb == null) return;
        float v2 = rb.velocity.LengthSquared();
        if (rb.continuousCollision && v2 < SweepBelow * SweepBelow) rb.continuousCollision = false;
        else if (!rb.continuousCollision && v2 > SweepAbove * SweepAbove) rb.continuousCollision = true;
    }

    protected override void FrameStep()
    {
        var ex = ExplosiveObjectComponent;
        if (ex == null || Time.time <= startTime + fuseTimeAmt) return;
        ex.hitPoints = -1f;
        if (!ex.detonated) ex.SetOff();
    }
}
