using Engine.Core;

namespace Game.player;

/// <summary>The hand grenade's fuse: lit when the grenade leaves the pool, it sets off the explosive when it burns down.</summary>
public sealed class GrenadeObject : Behaviour
{
    public float fuseTimeAmt = 2f;
    public float startTime;
    public ExplosiveObject? ExplosiveObjectComponent;
    public WeaponBehavior? WeaponBehaviorComponent;

    protected override void SetUp() => ExplosiveObjectComponent ??= GetComponent<ExplosiveObject>();

    protected override void OnActivated() => startTime = Time.time;

    protected override void FrameStep()
    {
        var ex = ExplosiveObjectComponent;
        if (ex == null || Time.time <= startTime + fuseTimeAmt) return;
        ex.hitPoints = -1f;
        if (!ex.detonated) ex.SetOff();
    }
}
