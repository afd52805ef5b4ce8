using Engine.Core;
using Game.enemies;
using Game.player;

namespace Game.Tests;

[Collection(AllocationCountCollection.Name)]
public class SteadyStateTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(20)]
    public void A_level_left_alone_allocates_nothing_frame_after_frame(int level)
    {
        using var run = GameRun.Level(level);
        run.Tap("ObjectiveStart");
        run.Run("god");
        run.Frames(600); // past the fade-in, the first refreshes and every first-time path
        long allocated = AllocationWindow.Count(() => run.Frames(300), 1023);
        Assert.True(allocated < 1024, $"level {level}: {allocated} bytes in 300 frames");
    }

    [Theory]
    [InlineData(24, 0)]
    // Level 2's soldiers push each other about: each body's contact list in the physics library has room ahead.
    [InlineData(2, 0)]
    public void A_firefight_with_alerted_soldiers_allocates_nothing_frame_after_frame(int level, long allowance)
    {
        // Held fire on soldiers who shoot back: hits both ways, red flashes, the health line in the log,
        // the magazine count changing with every shot. Nobody dies and the magazine never empties, so
        // every frame is the same fight. The level's fight is played once unmeasured first: after other tests'
        // levels, the first such fight in a process can grow a buffer the physics library keeps for the process
        // (35 KB), once, mid-fight; the second fight never does.
        using (var first = StartFight(level, out var firstSoldiers, out var firstMp5)) Fight(first, firstSoldiers, firstMp5, 600);
        using var run = StartFight(level, out var soldiers, out var mp5);
        int hitsBefore = run.LogCount("1Remaining Health");
        run.Lines.Capacity = run.Lines.Count + 4096; // the test's own log copy must not grow inside the count
        long allocated = AllocationWindow.Count(() => Fight(run, soldiers, mp5, 600), allowance);
        Assert.True(run.LogCount("1Remaining Health") > hitsBefore, "the soldiers never hit the player");
        Assert.True(allocated <= allowance, $"level {level}: {allocated} bytes in 600 frames of fire");
    }

    [Fact]
    public void Firing_magazine_after_magazine_with_no_refill_allocates_nothing_and_the_read_out_keeps_count()
    {
        // Every shot and every reload is a "clip/reserve" pair the read-out has not shown before in this fight.
        using (var first = StartFight(24, out var firstSoldiers, out var firstMp5)) Fight(first, firstSoldiers, firstMp5, 600, refill: false);
        using var run = StartFight(24, out var soldiers, out var mp5);
        var readOut = SceneObject.FindFirst<Game.store.GunDataManager>()!.GunBullets!;
        int reserveBefore = mp5.ammo;
        run.Lines.Capacity = run.Lines.Count + 4096;
        long allocated = AllocationWindow.Count(() => Fight(run, soldiers, mp5, 600, refill: false), 0);
        Assert.True(reserveBefore - mp5.ammo >= 2 * mp5.Definition.bulletsPerClip, $"reserve {reserveBefore} -> {mp5.ammo}: fewer than two reloads");
        Assert.True(mp5.ammo > 0, "the reserve ran dry inside the window");
        Assert.Equal($"{mp5.bulletsLeft}/{mp5.ammo}", readOut.text);
        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames of fire through magazines");
    }

    [Fact]
    public void A_fight_of_weapon_changes_grenades_barrels_and_deaths_allocates_nothing()
    {
        // Every few seconds a grenade thrown and going off, a weapon change, a barrel blown up and a soldier killed,
        // under held fire from both sides. A first fight is played unmeasured, then the second one's own first
        // of each of these, so that the window meets each a second time or more, as the rest of a fight does.
        using (var first = BusyFight.Start(24)) first.Play(900);
        using var fight = BusyFight.Start(24);
        fight.Play(900);
        var before = fight.Tally();
        fight.Run.Lines.Capacity = fight.Run.Lines.Count + 4096;
        long allocated = AllocationWindow.Count(() => fight.Play(600), 0);
        var done = fight.Tally();
        Assert.True(done.Throws - before.Throws >= 4, $"{done.Throws - before.Throws} grenades thrown");
        Assert.True(done.Blasts - before.Blasts >= 4, $"{done.Blasts - before.Blasts} grenades and barrels went off");
        Assert.True(done.Switches - before.Switches >= 3, $"{done.Switches - before.Switches} weapon changes");
        Assert.True(done.Deaths - before.Deaths >= 2, $"{done.Deaths - before.Deaths} soldiers died");
        Assert.True(allocated == 0, $"{allocated} bytes in 600 frames of a fight with weapon changes, grenades, barrels and deaths");
    }

    [Fact]
    public void Hits_that_lower_the_player_s_health_log_each_new_value_and_allocate_nothing()
    {
        // Without god mode every hit is a health value not logged before: the line is written in place.
        using var run = GameRun.Level(24);
        run.Frames(600);
        var player = SceneObject.FindFirst<FPSPlayer>()!;
        void Hits()
        {
            player.hitPoints = 100f;
            for (int i = 0; i < 60; i++)
            {
                player.ApplyDamage(0.5f, null, false);
                run.Runtime.RunFrame(GameRun.Frame);
            }
        }
        Hits(); // the test's own copy of the log makes each of these lines a string once
        run.Lines.Capacity = run.Lines.Count + 4096;
        int before = run.Lines.Count;
        long allocated = AllocationWindow.Count(Hits, 0);
        var lines = run.Lines.Skip(before).Select(l => l.Text).ToList();
        Assert.Contains("0.995Remaining Health", lines);
        Assert.Contains("0.7Remaining Health", lines);
        Assert.True(allocated == 0, $"{allocated} bytes for 60 hits, each a new health value");
    }

    [Fact]
    public void The_first_hits_from_every_side_allocate_nothing_the_level_build_drew_the_marks()
    {
        using var run = GameRun.Level(2);
        run.Run("god");
        run.Frames(120);
        var indicator = SceneObject.FindFirst<DamageIndicator>()!;
        var player = SceneObject.FindFirst<FPSPlayer>()!.transform.Position;
        long allocated = AllocationWindow.Count(() =>
        {
            for (int i = 0; i < 32; i++)
            {
                float a = i * MathF.Tau / 32f;
                indicator.Hit(player + new System.Numerics.Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 10f);
                run.Runtime.RunFrame(GameRun.Frame);
            }
        }, 1023);
        Assert.True(indicator.Showing(0, out _), "no mark shows");
        Assert.True(allocated < 1024, $"{allocated} bytes for hits from 32 sides");
    }

    private static GameRun StartFight(int level, out List<TerroristAI> soldiers, out WeaponBehavior mp5)
    {
        var run = GameRun.Level(level);
        run.Run("god");
        run.Run("alertall");
        run.Run("give 4");
        soldiers = SceneObject.FindAll<TerroristAI>();
        mp5 = SceneObject.FindFirst<PlayerWeapons>()!.Slot(4)!;
        run.Run("press fire");
        Fight(run, soldiers, mp5, 900); // the pools and caches reach the size this fight needs
        return run;
    }

    private static void Fight(GameRun run, List<TerroristAI> soldiers, WeaponBehavior mp5, int frames, bool refill = true)
    {
        for (int i = 0; i < frames; i++)
        {
            for (int s = 0; s < soldiers.Count; s++) soldiers[s].Health = 1e9f;
            if (refill)
            {
                mp5.bulletsLeft = Math.Max(mp5.bulletsLeft, 2);
                mp5.ammo = mp5.Definition.maxAmmo;
            }
            run.Runtime.RunFrame(GameRun.Frame);
        }
    }
}
