/*
 * Checks firing and reloading: rate of fire, magazine and reserve counts, reloads cut short by a
 * sprint, pellets, and the range of bullets. A newly given weapon has an empty magazine and a full
 * reserve and reloads once it is ready, so most tests wait out that reload before they fire. In
 * the weapon, bulletsLeft is the magazine and ammo the reserve; a reload moves rounds from the
 * second to the first. Tests that compare exact damage set the spread to zero and read the loss of
 * health.
 */
using System.Numerics;
using Game.content;
using Game.player;
using Game.Tests.Enemies;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class FiringTests
{
    private const int M4 = 6, Shotgun = 3;

    [Fact]
    public void A_weapon_granted_with_an_empty_magazine_loads_itself_once_drawn_and_ready()
    {
        using var run = Ready();
        run.Run("give " + M4);
        var w = Slot(M4);
        Assert.Equal(0, w.bulletsLeft);
        Assert.Equal(w.Definition.maxAmmo, w.ammo);
        // Ends shortly after the weapon is ready, while the reload has begun but has not yet moved
        // any rounds.
        run.Seconds(0.2f + w.Definition.readyTime + 0.1f);
        Assert.True(w.ReloadRunning);
        Assert.Equal(0, w.bulletsLeft);
        run.Seconds(w.Definition.reloadTime + 0.1f);
        Assert.Equal(w.Definition.bulletsPerClip, w.bulletsLeft);
        Assert.Equal(w.Definition.maxAmmo - w.Definition.bulletsPerClip, w.ammo);
    }

    [Fact]
    public void Holding_fire_for_one_second_at_0_097_s_fires_10_or_11_shots_and_an_empty_magazine_reloads()
    {
        using var run = Ready();
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        Assert.Equal(0.097f, w.Definition.fireRate);
        Assert.Equal(30, w.bulletsLeft);
        run.Run("press fire");
        run.Frames(60);
        // 60 frames are one second, and 1 / 0.097 is about 10.3 intervals. That gives 10 shots, or
        // 11 when the first one falls at the very start.
        Assert.InRange(30 - w.bulletsLeft, 10, 11);
        // With the second above this makes 3.3 s of held fire, while 30 shots need only about 2.9
        // s.
        run.Seconds(2.3f);
        Assert.Equal(0, w.bulletsLeft);
        run.Run("release fire");
        run.Seconds(0.3f);
        Assert.True(w.ReloadRunning);
    }

    [Fact]
    public void In_slow_motion_automatic_fire_is_paced_by_game_time()
    {
        using var run = Ready();
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        Inventory.InputComponent!.allowSlomoEffetct(true, 3f);
        // Gives the time scale some frames to settle at 0.35 before the shots are counted.
        run.Frames(20);
        Assert.Equal(0.35f, Engine.Core.Time.timeScale, 2);
        run.Run("press fire");
        float start = Engine.Core.Time.time;
        run.Frames(60); // one real second, 0.35 s of game time
        int shots = 30 - w.bulletsLeft;
        // 0.35 / 0.097 is about 3.6 intervals, so about 4 shots. Fire paced by real time would
        // give 10 or 11.
        Assert.InRange(shots, 3, 5);
        Assert.InRange(shots, (int)((Engine.Core.Time.time - start) / w.Definition.fireRate), (int)((Engine.Core.Time.time - start) / w.Definition.fireRate) + 1);
    }

    [Fact]
    public void A_reload_with_10_in_reserve_and_5_of_30_in_the_magazine_leaves_15_and_0()
    {
        using var run = Ready();
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        // The magazine has room for 25 rounds but the reserve holds only 10, so all of those move
        // over: 5 + 10 = 15.
        w.bulletsLeft = 5;
        w.ammo = 10;
        run.Tap("reload");
        Assert.True(w.ReloadRunning);
        run.Seconds(w.Definition.reloadTime + 0.1f);
        Assert.Equal(15, w.bulletsLeft);
        Assert.Equal(0, w.ammo);
    }

    [Theory]
    [InlineData(0.6f, 30)]
    [InlineData(0.4f, 0)]
    public void Sprinting_during_an_automatic_reload_completes_it_past_half_way_and_abandons_it_before(float done, int expected)
    {
        using var run = Ready();
        run.Run("give " + M4);
        var w = Slot(M4);
        run.Seconds(0.2f + w.Definition.readyTime + 0.1f);
        Assert.True(w.ReloadRunning);
        // Progress is measured from the weapon's own start time, so that the sprint begins at the
        // wanted fraction of the reload.
        float started = w.reloadStartTime;
        while (Engine.Core.Time.time - started < done * w.Definition.reloadTime) run.Frames(1);
        run.Run("stick 0 1");
        run.Seconds(0.3f);
        Assert.True(Inventory.FPSWalkerComponent!.sprintActive);
        Assert.False(w.ReloadRunning);
        // Past half way the magazine is filled to 30 although the reload was cut short; before
        // that it stays at 0.
        Assert.Equal(expected, w.bulletsLeft);
    }

    [Fact]
    public void Eight_shotgun_pellets_on_one_hit_zone_deal_eight_times_the_damage_with_one_flesh_impact()
    {
        using var run = Ready(l =>
        {
            // Serves as a platform: 0.7 high and centred at 0.35, its top is at the 0.7 on which
            // the soldier stands.
            EnemyLevel.Wall(l, new Vector3(0f, 0.35f, 3f), new Vector3(2f, 0.7f, 2f));
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(0f, 0.7f, 3f)));
        });
        var ai = EnemyLevel.Enemy(0);
        ai.Health = 1000f;
        var w = Draw(run, Shotgun);
        w.Definition = w.Definition with { shotSpread = 0f };
        w.bulletsLeft = w.Definition.bulletsPerClip;
        run.Seconds(w.Definition.reloadTime + 0.1f); // the shell reload that began at the draw sees a full magazine and stops
        Assert.False(w.ReloadRunning);
        int impacts = CountPlayed("impact Flesh");
        run.Tap("fire");
        Assert.Equal(w.Definition.bulletsPerClip - 1, w.bulletsLeft);
        // With no spread all eight pellets meet the same zone, so their damage adds up, while the
        // impact sound below is played once and not eight times.
        Assert.Equal(1000f - 8 * w.Definition.damage, ai.Health, 3);
        Assert.Equal(impacts + 1, CountPlayed("impact Flesh"));
    }

    [Fact]
    public void Bullets_pass_through_an_alert_volume_and_hit_the_soldier_inside()
    {
        using var run = Ready(l =>
        {
            EnemyLevel.Wall(l, new Vector3(0f, 0.35f, 15f), new Vector3(2f, 0.7f, 2f));
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(0f, 0.7f, 15f)));
            // The volume reaches from z = 9 to 21, so the bullet has to cross its near side before
            // it gets to the soldier at 15.
            var volume = new DetectorPlace { center = new Vector3(0f, 2f, 15f), size = new Vector3(12f, 4f, 12f) };
            volume.alerts.Add(0);
            l.detectors.Add(volume);
        });
        var ai = EnemyLevel.Enemy(0);
        ai.Health = 1000f;
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        w.Definition = w.Definition with { shotSpread = 0f };
        run.Tap("fire");
        Assert.Equal(1000f - w.Definition.damage, ai.Health, 3);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(1f, true)]
    [InlineData(101f, false)]
    public void Bullets_reach_their_range_in_full_and_no_further(float distance, bool hit)
    {
        using var run = Ready();
        // The centre lies half the thickness, 0.25, behind the face, which puts the face itself at
        // exactly the given distance.
        var target = Target(new Vector3(0f, 2f, distance + 0.25f), new Vector3(4f, 4f, 0.5f));
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        w.Definition = w.Definition with { shotSpread = 0f };
        float before = target.hitPoints;
        run.Run("press fire");
        // One frame is far shorter than the 0.097 s between shots, so a single bullet leaves the
        // barrel and the damage is taken once.
        run.Frames(1);
        run.Run("release fire");
        run.Frames(1);
        Assert.Equal(hit ? before - w.Definition.damage : before, target.hitPoints, 3);
    }
}
