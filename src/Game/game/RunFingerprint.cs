using Engine.Core;
using Game.enemies;
using Game.player;

namespace Game.game;

/// <summary>
/// The game's part of a run's state fingerprint: the level's state, the player's pose, health and weapons,
/// and every soldier's pose and health. Cash and the rest of the record come with the engine's part.
/// </summary>
public static class RunFingerprint
{
    // Per thread: tests run several games at once, each on its own thread, and a shared buffer would mix them.
    [ThreadStatic] private static List<TerroristAI>? soldierBuffer;
    private static List<TerroristAI> soldiers => soldierBuffer ??= new();

    /// <summary>Adds the game's state to the fingerprint.</summary>
    public static void AddTo(StateHash h)
    {
        var gm = GameManager.instance;
        h.Add(gm != null);
        if (gm != null)
        {
            h.Add((int)gm.gameState);
            h.Add(gm.playerHealth);
            h.Add(gm.totalTarget);
        }
        h.Add(TerroristAI.Mykills);

        var player = SceneObject.FindFirst<FPSPlayer>();
        h.Add(player != null);
        if (player != null)
        {
            h.Add(player.transform.Position);
            h.Add(player.transform.Rotation);
            h.Add(player.hitPoints);
            var look = player.MouseLookComponent;
            if (look != null) h.Add(look.transform.Rotation);
        }

        var weapons = SceneObject.FindFirst<PlayerWeapons>();
        h.Add(weapons != null);
        if (weapons != null)
        {
            h.Add(weapons.currentWeapon);
            foreach (var slot in weapons.weaponOrder)
            {
                var w = slot?.GetComponent<WeaponBehavior>();
                if (w == null) continue;
                h.Add(w.haveWeapon);
                h.Add(w.bulletsLeft);
                h.Add(w.ammo);
            }
        }

        SceneObject.FindAll(soldiers);
        h.Add(soldiers.Count);
        foreach (var s in soldiers)
        {
            h.Add(s.transform.Position);
            h.Add(s.transform.Rotation);
            h.Add(s.Health);
            h.Add(s.isDead);
        }
        soldiers.Clear();
    }
}
