/*
 * Checks what a hit does to a soldier, from the zone struck to the counters and the display. Every
 * test starts from TwoGuards, and damage goes in through ApplyDamage on a Damage zone, which hands
 * it to the soldier the zone belongs to. The effects are read from his health and animator, from
 * static kill counters that the soldiers share, from stored preferences and from texts on the
 * screen. With two guards, one death leaves the level still running.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.content;
using Game.content.enemies;
using Game.enemies;
using Game.game;
using static Game.Tests.Enemies.EnemyLevel;

namespace Game.Tests.Enemies;

public class HitZoneTests
{
    private static readonly string[] HitStates = { "Hitted_1", "Hitted_2", "Hitted_3" };

    private static GameRun TwoGuards() => Load(l =>
    {
        l.enemies.Add(Soldier(new Vector3(-6f, 0f, 30f)));
        l.enemies.Add(Soldier(new Vector3(6f, 0f, 30f)));
    });

    [Theory]
    [InlineData(1f)]
    [InlineData(30f)]
    [InlineData(500f)]
    public void A_head_hit_kills_whatever_the_weapon_deals_and_plays_the_head_shot_sound(float damage)
    {
        using var run = TwoGuards();
        run.Frames(1);
        var ai = Enemy(0);
        Zone(ai, Tags.Head).ApplyDamage(damage, Vector3.UnitZ);
        Assert.True(ai.isDead);
        // The head zone takes off its fixed HeadShotDamage instead of the amount passed in, so 1,
        // 30 and 500 all end at the same health.
        Assert.Equal(100f - Damage.HeadShotDamage, ai.Health);
        run.Frames(1);
        Assert.Contains("HeadShot", Played);
        Assert.True(ai.animator!.GetCurrentAnimatorStateInfo().IsName("Dead"));
        // The killing hit still sets a reaction trigger; the fall has no way out, so it stays set.
        Assert.Contains(ai.hit, HitStates);
        run.Seconds(0.5f);
        Assert.True(ai.animator.GetTrigger(ai.hit));
        Assert.True(ai.animator.GetCurrentAnimatorStateInfo().IsName("Dead"));
    }

    [Fact]
    public void A_body_hit_of_30_leaves_70_alerts_and_plays_one_of_the_three_reactions()
    {
        using var run = TwoGuards();
        run.Frames(1);
        var ai = Enemy(0);
        Zone(ai, Tags.Body).ApplyDamage(30f, Vector3.UnitZ);
        Assert.Equal(70f, ai.Health);
        Assert.False(ai.isDead);
        Assert.True(ai.isAlerted);
        Assert.Contains(ai.hit, HitStates);
        Assert.True(ai.animator!.GetTrigger(ai.hit));
        // The trigger is set at once, but the animator needs a moment to enter the state of that
        // name.
        run.Seconds(0.2f);
        Assert.True(ai.animator.GetCurrentAnimatorStateInfo().IsName(ai.hit));
        Assert.DoesNotContain("HeadShot", Played);

        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            // Each hit draws the reaction anew and replaces the last one. If the three are equally
            // likely, twelve equal draws come up about once in 177,000 runs.
            Zone(ai, Tags.Body).ApplyDamage(1f, Vector3.UnitZ);
            seen.Add(ai.hit);
        }
        Assert.Subset(new HashSet<string>(HitStates), seen);
        Assert.True(seen.Count > 1, "the reaction is drawn at random");
        // 70 were left after the first hit, and twelve hits of 1 bring that to 58.
        Assert.Equal(58f, ai.Health);
    }

    [Fact]
    public void A_death_reports_once_to_the_game_and_the_display_and_the_body_goes_two_seconds_later()
    {
        using var run = TwoGuards();
        run.Frames(1);
        var first = Enemy(0);
        var second = Enemy(1);
        // Read before the kill, because totalTarget counts down with each death while the other
        // counters go up.
        int target = run.Manager.totalTarget;

        var markers = SceneObject.FindFirst<OffScreenIndicator>()!;
        Assert.True(markers.IsRegistered(first.gameObject));
        Assert.True(markers.IsRegistered(second.gameObject));

        Zone(first, Tags.Body).ApplyDamage(150f, Vector3.UnitZ);
        // No frame runs between the hit and this check, so the marker has to go within the
        // ApplyDamage call itself.
        Assert.False(markers.IsRegistered(first.gameObject));
        Assert.True(markers.IsRegistered(second.gameObject));
        Zone(first, Tags.Head).ApplyDamage(50f, Vector3.UnitZ); // a dead soldier takes nothing more
        Zone(first, Tags.Body).ApplyDamage(50f, Vector3.UnitZ);
        // Health is not held at zero: 100 - 150 gives -50, and the two later hits leave it there.
        Assert.Equal(-50f, first.Health);
        Assert.Equal(1, TerroristAI.Mykills);
        Assert.Equal(1, GameplayController.deadCounter);
        Assert.Equal(target - 1, run.Manager.totalTarget);
        Assert.True(TerroristAI.giveReward);
        Assert.True(GameRun.IsActive(run.Controller.enimiDeadReward));

        // The counters change with the hit, while the texts are read a frame later, once the
        // display has been refreshed.
        run.Frames(1);
        Assert.Equal("1", GameRun.TextOf("Kills"));
        Assert.Equal("1", GameRun.TextOf("Alive"));
        Assert.Equal("100", GameRun.TextOf("gamePlayReward"));

        Zone(second, Tags.Head).ApplyDamage(10f, Vector3.UnitZ);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.DeadEnimies));
        Assert.Equal(2, TerroristAI.Mykills);

        // A little over one second after the first kill the reward notice is gone but the body
        // still lies there; the next second passes the two-second mark for both soldiers.
        run.Seconds(1.05f);
        Assert.False(GameRun.IsActive(run.Controller.enimiDeadReward));
        Assert.True(first.gameObject.ActiveInHierarchy);
        run.Seconds(1f);
        Assert.True(first.gameObject.IsDestroyed);
        Assert.Empty(SceneObject.FindAllWithTag(Tags.Terrorist));
    }

    [Fact]
    public void A_soldier_set_up_after_kills_starts_the_kill_count_again()
    {
        using var run = TwoGuards();
        run.Frames(1);
        Zone(Enemy(0), Tags.Head).ApplyDamage(1f, Vector3.Zero);
        Assert.Equal(1, TerroristAI.Mykills);

        var layout = SceneObject.FindFirst<LevelGeometry>()!.layout!;
        // Spawn takes the soldier's place from the layout by index, so the new one is added first;
        // it is the third, at index 2.
        layout.enemies.Add(Soldier(new Vector3(0f, 0f, 40f)));
        var parent = GameRun.Object("Enemies").Transform;
        TerroristSpawner.Spawn(layout, layout.enemies.Count - 1, parent, GameRun.Object("Routes").Transform);
        // Setting up a soldier puts the shared static count back to 0, even with a kill already
        // made in this run.
        Assert.Equal(0, TerroristAI.Mykills);
    }

    [Fact]
    public void Every_part_of_the_figure_is_a_hit_zone_on_the_characters_layer_wired_to_its_soldier()
    {
        using var run = TwoGuards();
        run.Frames(1);
        var ai = Enemy(1);
        var zones = ai.gameObject.GetComponentsInChildren<Damage>();
        Assert.Equal(9, zones.Count);
        // One of the nine zones is the head; the check below accepts only head or body tags, so
        // the other eight are body.
        Assert.Single(zones, z => z.gameObject.CompareTag(Tags.Head));
        Assert.All(zones, z =>
        {
            Assert.Equal(Layers.Characters, z.gameObject.Layer);
            Assert.Contains(z.gameObject.Tag, new[] { Tags.Head, Tags.Body });
            Assert.Same(ai, z._parent);
        });
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.EnimiHealthDead));

        // A shot along the characters' layer meets the head at head height and the body lower down,
        // and the zones go down with the body when it falls.
        var at = ai.transform.Position;
        // The rays start 10 units in front of the guard and run 20 units along +Z, so they reach
        // past him. The layer mask keeps the floor and other layers from stopping them.
        var from = new Vector3(at.X, 0f, at.Z - 10f);
        const int characters = 1 << Layers.Characters;
        Assert.True(Physics.Raycast(from + new Vector3(0f, 1.72f, 0f), Vector3.UnitZ, out var hit, 20f, characters));
        Assert.Equal(Tags.Head, hit.gameObject.Tag);
        Assert.True(Physics.Raycast(from + new Vector3(0f, 1.2f, 0f), Vector3.UnitZ, out hit, 20f, characters));
        Assert.Equal(Tags.Body, hit.gameObject.Tag);
        // Moved 0.11 to the side to line up with one leg instead of the middle of the figure.
        Assert.True(Physics.Raycast(from + new Vector3(0.11f, 0.4f, 0f), Vector3.UnitZ, out hit, 20f, characters)); // a leg
        Assert.Equal(Tags.Body, hit.gameObject.Tag);

        // The zone is taken from the collider the ray struck, the way from a shot to its damage;
        // 200 is enough to kill through the body.
        hit.gameObject.GetComponent<Damage>()!.ApplyDamage(200f, Vector3.UnitZ);
        run.Seconds(1.5f);
        // 1.5 s is less than the two seconds after which a body is removed, so the ray misses
        // because he has fallen and not because he is gone.
        Assert.False(Physics.Raycast(from + new Vector3(0f, 1.72f, 0f), Vector3.UnitZ, out _, 20f, characters));
    }

    [Fact]
    public void A_dead_body_cries_out_once_and_goes_and_a_timed_object_goes_after_two_seconds()
    {
        using var run = TwoGuards();
        var body = new SceneObject("Body");
        // The audio source goes on first, so it is already there when TerroristDead is added and
        // starts.
        body.AddComponent<Engine.Audio.AudioSource>();
        body.AddComponent<TerroristDead>(d => d.DeadSounds = SoldierSounds.DeadSounds);
        var debris = new SceneObject("Debris");
        debris.AddComponent<destroyedTimer>();
        run.Frames(1);
        Assert.Single(Played, c => c.StartsWith("EnemyDeath", StringComparison.Ordinal));
        // At 1.9 s both objects remain, at 2.1 s the debris is gone, and at 3.1 s the body is too,
        // so the body lasts longer than the timed object.
        run.Seconds(1.9f);
        Assert.False(debris.IsDestroyed);
        run.Seconds(0.2f);
        Assert.True(debris.IsDestroyed);
        Assert.False(body.IsDestroyed);
        run.Seconds(1f);
        Assert.True(body.IsDestroyed);
        // Counted again at the very end, to show that the cry was not repeated while the body lay
        // there or when it went.
        Assert.Single(Played, c => c.StartsWith("EnemyDeath", StringComparison.Ordinal));
    }
}
