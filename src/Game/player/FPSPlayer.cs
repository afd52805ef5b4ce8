using Engine.Core;
using Game.game;

namespace Game.player;

/// <summary>
/// The player's health as the enemies see it: takes their shots and reports what is left to the
/// game state. A shell until the full vitals (pain flash, regeneration, slow motion) are built.
/// </summary>
public sealed class FPSPlayer : Behaviour
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool invulnerable;

    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        // A dead player takes no more hits and reports nothing more.
        if (hitPoints < 1f) return;
        if (!invulnerable) hitPoints -= damage;
        GameManager.instance?.setPlayerHealth(hitPoints);
    }
}
