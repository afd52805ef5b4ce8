using Engine.Core;
using Engine.Physics;

namespace Game.enemies;

/// <summary>A trigger volume that switches another trigger volume on when anything enters it, for good.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate != null) triggerToActivate.enabled = true;
    }
}
