/*
 * Checks grenades and exploding barrels: fuse and throw timing, the return to the former weapon,
 * chain reactions, the fall-off of damage with distance, and how far a shot's impact alerts a
 * soldier. Grenades are thrown through the press and release of the grenade control, while barrels
 * are set off by calling ApplyDamage directly. Damage does not land at the moment of detonation
 * but after a short delay, so the tests let some tenths of a second pass before reading health.
 * Weapon 2 is the one in hand at the start, and the throw tests expect it back.
 */
using System.Numerics;
using Engine.Core;
using Game.player;
using Game.Tests.Enemies;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class ExplosionTests
{
    private const int Grenade = 8, M4 = 6;

    /// <summary>
    /// Barrels are found by their place in the level's barrel list, counted from 0.
    /// </summary>
    private static ExplosiveObject Barrel(int i) => GameRun.Object("Barrel " + i).GetComponent<ExplosiveObject>()!;

    [Fact]
    public void A_grenade_pulled_for_the_full_3_s_explodes_0_2_s_after_leaving_the_hand_plus_the_damage_delay()
    {
        using var run = Ready();
        run.Run("give " + Grenade);
        var g = Slot(Grenade);
        int ammo = g.ammo;
        run.Run("press grenade");
        run.Seconds(0.5f);
        Assert.Equal(Grenade, Inventory.currentWeapon);
        // Together with the 0.5 s above the button is held for 3.7 s, which covers the draw and
        // the full 3 s pull.
        run.Seconds(3.2f);
        Assert.Equal(1f, g.fireHoldMult, 3);
        run.Run("release grenade");

        GrenadeObject? thrown = null;
        float left = 0f;
        // Steps one frame at a time, for at most 2 s, so that the time in left is that of the
        // first frame in which the grenade exists.
        for (int i = 0; i < 120 && thrown == null; i++)
        {
            run.Frames(1);
            thrown = SceneObject.FindFirst<GrenadeObject>();
            left = Time.time;
        }
        Assert.NotNull(thrown);
        Assert.Equal(ammo - 1, g.ammo);
        Assert.Equal(0.2f, thrown!.fuseTimeAmt, 3);
        var ex = thrown.GetComponent<ExplosiveObject>()!;
        run.Seconds(0.6f);
        // 0.4 s is the 0.2 s fuse plus a damage delay of 0.2 s. The margins allow about one frame
        // early and two frames late.
        Assert.InRange(ex.explodedTime - left, 0.4f - 0.02f, 0.4f + 0.04f);

        // The hands go back to the weapon held before.
        run.Seconds(1f);
        Assert.Equal(2, Inventory.currentWeapon);
    }

    [Fact]
    public void Throwing_the_last_grenade_returns_to_the_weapon_held_before_and_a_further_press_does_nothing()
    {
        using var run = Ready();
        run.Run("give " + Grenade);
        Slot(Grenade).ammo = 1;
        run.Run("press grenade");
        run.Seconds(1f);
        run.Run("release grenade");
        run.Seconds(1.5f);
        Assert.Equal(0, Slot(Grenade).ammo);
        Assert.Equal(2, Inventory.currentWeapon);
        // With no grenade left the press must not start a throw, or the hands would be stuck with
        // an empty weapon.
        run.Run("press grenade");
        run.Seconds(1f);
        run.Run("release grenade");
        Assert.Equal(2, Inventory.currentWeapon);
        Assert.False(Inventory.offhandThrowActive);
    }

    [Fact]
    public void A_tap_of_the_grenade_button_throws_one_grenade_and_gives_the_hands_back()
    {
        using var run = Ready();
        run.Run("give " + Grenade);
        int ammo = Slot(Grenade).ammo;
        // Pressed and released before the grenade is even drawn, as a finger taps.
        run.Tap("grenade");
        run.Seconds(3f);
        Assert.Equal(ammo - 1, Slot(Grenade).ammo);
        Assert.Equal(2, Inventory.currentWeapon);
        Assert.False(Inventory.offhandThrowActive);

        // Nothing more is thrown without a further press.
        run.Seconds(2f);
        Assert.Equal(ammo - 1, Slot(Grenade).ammo);
    }

    [Fact]
    public void A_grenade_press_without_grenades_does_nothing()
    {
        using var run = Ready();
        // The precondition: no grenade was given, so the slot is not owned.
        Assert.False(Slot(Grenade).haveWeapon);
        run.Run("press grenade");
        run.Seconds(1f);
        Assert.Equal(2, Inventory.currentWeapon);
        Assert.False(Inventory.offhandThrowActive);
    }

    [Fact]
    public void A_barrel_goes_off_on_the_tenth_10_damage_hit_and_sets_off_one_3_5_m_away_but_hurts_no_one_behind_a_wall()
    {
        using var run = Ready(l =>
        {
            // The first two barrels stand 3.5 m apart, within the 7 m reach of a blast. The third
            // is 8 m from the first, and the wall at x = -6 stands between it and the soldier at x
            // = -8.
            l.barrels.Add(new Game.content.BarrelPlace { position = new Vector3(4f, 0f, 20f) });
            l.barrels.Add(new Game.content.BarrelPlace { position = new Vector3(7.5f, 0f, 20f) });
            l.barrels.Add(new Game.content.BarrelPlace { position = new Vector3(-4f, 0f, 20f) });
            EnemyLevel.Wall(l, new Vector3(-6f, 1.5f, 20f), new Vector3(0.5f, 3f, 4f));
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(-8f, 0f, 20f)));
        });
        var a = Barrel(0);
        var b = Barrel(1);
        var ai = EnemyLevel.Enemy(0);
        // Nine hits of 10 add up to 90 and leave the barrel whole; the tenth makes 100 and sets it
        // off.
        for (int i = 0; i < 9; i++) a.ApplyDamage(10f);
        run.Seconds(0.5f);
        Assert.False(a.detonated);
        a.ApplyDamage(10f);
        Assert.True(a.detonated);
        // Long enough for the first barrel's delay to pass and its blast to set off the second,
        // which then needs a delay of its own.
        run.Seconds(0.3f);
        Assert.True(a.explodedTime > 0f);
        Assert.True(b.detonated);
        run.Seconds(0.3f);
        Assert.True(b.explodedTime > a.explodedTime);

        // The far barrel is 8 m from the first and takes nothing; the soldier behind the wall neither, but he is alerted.
        Assert.False(Barrel(2).detonated);
        Assert.Equal(100f, ai.Health);
        Assert.True(ai.isAlerted);

        run.Seconds(3f);
        Assert.Null(SceneObject.Find("Barrel 0"));
    }

    /// <summary>
    /// The damage is 200 * (1 - distance / 7): at 3.5 m that is 100, at 7 m it is 0.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 100f)]
    [InlineData(7f, 0f)]
    public void An_explosion_hurts_a_soldier_once_with_a_linear_fall_off(float distance, float damage)
    {
        using var run = Ready(l =>
        {
            l.barrels.Add(new Game.content.BarrelPlace { position = new Vector3(0f, 0f, 20f) });
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(distance, 0f, 20f)));
        });
        var ai = EnemyLevel.Enemy(0);
        // Far more health than the blast can take, so that the soldier survives and the loss can
        // be read in full.
        ai.Health = 1000f;
        Barrel(0).ApplyDamage(100f);
        run.Seconds(0.4f);
        // The 20 per cent margin accepts 80 to 120 for the near soldier. Counting the blast twice
        // would give about 200 and fail.
        float expected = damage;
        // The soldier's nearest zone stands a little off his feet; the fall-off is measured to it.
        Assert.InRange(1000f - ai.Health, expected * 0.8f, expected * 1.2f + 0.01f);
    }

    [Fact]
    public void The_player_takes_the_same_fall_off_as_everyone_else()
    {
        using var run = Ready(l => l.barrels.Add(new Game.content.BarrelPlace { position = new Vector3(5f, 0f, 0f) }));
        var player = SceneObject.FindFirst<FPSPlayer>()!;
        // Measured from the player's actual position and before the blast. At exactly 5 m the
        // damage would be 200 * (1 - 5 / 7), about 57, leaving about 43.
        float d = Vector3.Distance(new Vector3(5f, 0f, 0f), player.transform.Position);
        Barrel(0).ApplyDamage(100f);
        run.Seconds(0.4f);
        Assert.Equal(100f - 200f * (1f - d / 7f), player.hitPoints, 1);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    public void A_shot_into_a_wall_alerts_an_idle_soldier_8_m_from_the_impact_but_not_12_m(float offset, bool alerted)
    {
        using var run = Ready(l =>
        {
            EnemyLevel.Wall(l, new Vector3(0f, 2f, 10.25f), new Vector3(3f, 4f, 0.5f));
            // The wall's near face is at z = 10 and the soldier stands 0.9 m in front of it, off
            // to the side, so his distance from the impact is nearly the offset itself.
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(offset, 0f, 10f - 0.9f)));
        });
        var ai = EnemyLevel.Enemy(0);
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        Assert.False(ai.isAlerted);
        w.Definition = w.Definition with { shotSpread = 0f };
        run.Tap("fire");
        Assert.Equal(alerted, ai.isAlerted);
    }
}
