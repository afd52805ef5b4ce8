/*
 * Plays out how soldiers move and shoot on the bare floor that EnemyLevel.Load prepares: routes,
 * followers, walkers, walls, and the events that end their fire. Each test places its soldiers
 * before the scene loads, steps game time, and compares a soldier's state, such as CanFire,
 * indexOfPosition and his agent's goal, with the player's hit points. Lost health stands for shots
 * that hit. The soldiers act on timers that run from the load, so the length and order of the
 * steps are part of each test.
 */
using System.Numerics;
using Game.enemies;
using Game.game;
using static Game.Tests.Enemies.EnemyLevel;
using Behave = Game.enemies.TerroristAI.StartBehave;
using Alert = Game.enemies.TerroristAI.AlertBehave;

namespace Game.Tests.Enemies;

public class CombatTests
{
    private const float Frame = GameRun.Frame;

    private static void Until(GameRun run, Func<bool> done, float maxSeconds, string what)
    {
        // The condition is tested before each frame, so one that already holds costs no time; the
        // limit counts game seconds and not real ones.
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (done()) return;
            run.Frames(1);
        }
        Assert.Fail("timed out waiting: " + what);
    }

    [Fact]
    public void A_waypoint_soldier_shoots_for_its_shoot_time_then_runs_to_within_7_units_of_the_next_point_and_shoots_again()
    {
        var p0 = new Vector3(12f, 0f, 20f);
        var p1 = new Vector3(-14f, 0f, 20f);
        using var run = Load(l => l.enemies.Add(Soldier(p0, alerted: true, route: new[] { p0, p1 })));
        var ai = Enemy(0);
        // Full accuracy and a huge range take chance out of the shots, so the health lost below
        // must be a whole multiple of the damage per hit.
        ai.accuracy = 1f;
        ai.accuracyRange = 1e6f;
        var agent = ai.agent!;

        // Standing on its first point it shoots at once, every FireRate seconds, and with a perfect aim every shot hits.
        run.Seconds(1f);
        Assert.True(ai.CanFire);
        Assert.Equal(3f, ai.StateID, 0.5f);
        run.Seconds(1.9f);
        Assert.True(ai.CanFire);
        // About 2.9 s of shooting lie behind this reading, and they must have given 8 to 10 hits.
        float lost = 100f - Player.hitPoints;
        Assert.InRange(lost / ai.PlayerDamageApply, 8f, 10f);
        Assert.Equal(0f, lost % ai.PlayerDamageApply, 3);

        // Passes the end of the shooting time, 3.1 s after the load: the index goes from 0 to 1
        // and the agent is sent to p1.
        run.Seconds(0.2f);
        Assert.Equal(1, ai.indexOfPosition);
        Assert.Equal(p1, agent.destination);
        run.Frames(2);
        Assert.False(ai.CanFire);
        Assert.Equal(ai.runSpeed, agent.speed);
        // Read after the burst has ended, so any shot fired during the run would show as a
        // difference later.
        float hp = Player.hitPoints;

        Until(run, () => ai.CanFire, 15f, "shooting near the second point");
        Assert.Equal(hp, Player.hitPoints); // nothing is fired on the run
        float d = Flat(ai.transform.Position, p1);
        // He stops short of the point, 6 to 7 units away on the floor plane, and shoots from
        // there.
        Assert.InRange(d, 6f, 7f);
        Assert.Equal(0f, agent.velocity.Length(), 3);

        // Another burst passes, and on a route of two points the index goes from 1 back to 0.
        run.Seconds(3.05f);
        Assert.Equal(0, ai.indexOfPosition);
        Assert.Equal(p0, agent.destination);
    }

    [Fact]
    public void A_follower_closes_in_to_a_spot_by_the_player_shoots_and_then_moves_to_another_within_2_units()
    {
        using var run = Load(l => l.enemies.Add(Soldier(new Vector3(3f, 0f, 25f), alert: Alert.FOLLOWER, alerted: true)));
        var ai = Enemy(0);
        var player = Player.transform.Position;
        // Alerted at set-up: it heads for a point near the player at once.
        Assert.True(Flat(ai.tempPose, player) <= 5f);
        Assert.True(ai.agent!.hasPath);

        Until(run, () => ai.CanFire, 20f, "the follower shooting");
        // tempPose is the spot he picked. It must keep about StandOff away from the player, with
        // 0.3 of tolerance, and lie no more than 2 units off.
        Assert.InRange(Flat(ai.tempPose, player), TerroristAI.StandOff - 0.3f, 2f);
        Assert.True(Flat(ai.transform.Position, ai.tempPose) < TerroristAI.FollowerSettle + 0.1f);
        var firstSpot = ai.transform.Position;

        // Ends 0.1 s before the burst does, so his position is compared while he is still
        // shooting.
        run.Seconds(ai.ShootTime - 0.1f);
        Assert.True(Player.hitPoints < 100f);
        Assert.Equal(firstSpot, ai.transform.Position); // it stands while it shoots
        Until(run, () => !ai.CanFire, 1f, "the end of the burst");
        var secondSpot = ai.tempPose;
        Assert.InRange(Flat(secondSpot, player), TerroristAI.StandOff - 0.3f, 2f);

        Until(run, () => ai.CanFire, 10f, "shooting again");
        Assert.True(Flat(ai.transform.Position, secondSpot) < TerroristAI.FollowerSettle + 0.1f);
    }

    [Fact]
    public void Soldiers_on_the_ground_run_around_walls_to_their_points()
    {
        var p0 = new Vector3(0f, 0f, 20f);
        var p1 = new Vector3(0f, 0f, -20f);
        using var run = Load(l =>
        {
            // The player stands well to the side, while the straight line between the two route
            // points runs through the middle of the wall.
            l.playerStart = new Game.content.LayoutPose { position = new Vector3(40f, 0f, 0f) };
            l.enemies.Add(Soldier(p0, alerted: true, route: new[] { p0, p1 }));
            Wall(l, new Vector3(0f, 1.5f, 0f), new Vector3(20f, 3f, 1f));
        });
        var ai = Enemy(0);
        Assert.Contains(run.Lines, l => l.Text.StartsWith("Navigation grid", StringComparison.Ordinal));
        // He leaves for the second point only when his first burst is over, so the goal is read
        // just after that.
        run.Seconds(ai.ShootTime + 0.1f);
        Assert.Equal(p1, ai.agent!.destination);
        Until(run, () =>
        {
            var at = ai.transform.Position;
            // The wall spans x from -10 to 10 and z from -0.5 to 0.5; the limits add 0.3 on each
            // side for the soldier's own width. The test runs on every frame of the wait, so a cut
            // corner fails at once.
            Assert.False(MathF.Abs(at.X) < 10.3f && MathF.Abs(at.Z) < 0.8f, $"inside the wall at {at}");
            return Flat(at, p1) < 7f;
        }, 30f, "the soldier round the wall");
        Assert.True(ai.transform.Position.Z < -0.5f);
    }

    [Fact]
    public void A_walker_walks_its_route_and_waits_at_each_point()
    {
        var p0 = new Vector3(20f, 0f, 30f);
        var p1 = new Vector3(-20f, 0f, 30f);
        using var run = Load(l => l.enemies.Add(Soldier(p0, start: Behave.WALKER, route: new[] { p0, p1 })));
        var ai = Enemy(0);
        // The stay at the first point is read 0.1 s before its end, when he has not moved, and 0.1
        // s after it, when he has his next goal.
        run.Seconds(ai.StayTime - 0.1f);
        Assert.Equal(p0, ai.transform.Position);
        run.Seconds(0.2f);
        Assert.Equal(p1, ai.agent!.destination);
        run.Seconds(1f);
        Assert.Equal(ai.walkSpeed, ai.agent.speed);
        Assert.InRange(ai.StateID, 0.01f, 1f);
        Until(run, () => ai.agent.speed == 0f, 40f, "the walker stops near the point");
        Assert.InRange(Flat(ai.transform.Position, p1), 6f, 7f);
        Assert.False(ai.isAlerted);
        Assert.Equal(100f, Player.hitPoints);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Route_points_are_taken_in_order_from_the_second_or_at_random_and_an_empty_route_keeps_him_put(bool random, int points)
    {
        var at = new Vector3(0f, 0f, 30f);
        // The points are 1.5 units apart, so three of them span 3 units. That is less than the 6
        // to 7 units at which a walker stops, so changing points does not depend on a long walk.
        var route = Enumerable.Range(0, points).Select(i => at + new Vector3(i * 1.5f, 0f, 0f)).ToArray();
        using var run = Load(l =>
        {
            var place = Soldier(at, start: Behave.WALKER, route: route);
            place.isRandom = random;
            // With a stay of half a second, the 6 s of sampling below leave time for several
            // choices, and a sample every 0.25 s is short enough not to miss one.
            place.overrides["StayTime"] = 0.5f;
            l.enemies.Add(place);
        });
        var ai = Enemy(0);
        var picks = new List<int>();
        for (int i = 0; i < 24; i++)
        {
            picks.Add(ai.indexOfPosition);
            run.Seconds(0.25f);
        }
        if (points == 0)
        {
            Assert.All(picks, p => Assert.Equal(0, p));
            Assert.Equal(at, ai.transform.Position);
        }
        else if (!random) Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, Ordered(picks));
        else
        {
            // Random choice has to stay within the route and yield more than one index; no order
            // is asked for.
            Assert.All(picks, p => Assert.InRange(p, 0, points - 1));
            Assert.True(picks.Distinct().Count() > 1);
        }
    }

    // The distinct picks in the order they were made, repeats dropped: the route's order.
    private static int[] Ordered(List<int> picks)
    {
        // Only neighbouring repeats are dropped, so a point can come back on the next round: 0, 0,
        // 1, 1, 2, 0 becomes 0, 1, 2, 0. Six entries are kept at most, two rounds of a three-point
        // route.
        var seq = new List<int>();
        foreach (int p in picks)
            if (seq.Count == 0 || seq[^1] != p) seq.Add(p);
        return seq.Take(6).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_fires_only_along_a_clear_line_to_the_player(bool wall)
    {
        using var run = Load(l =>
        {
            l.enemies.Add(Soldier(new Vector3(0f, 0f, 20f), alerted: true));
            if (wall) Wall(l, new Vector3(0f, 1.5f, 10f), new Vector3(6f, 3f, 0.5f));
        });
        var ai = Enemy(0);
        run.Seconds(2.5f);
        // CanFire is true behind the wall as well, so it tells that he is in his shooting phase
        // and not that his line is clear. The blocked line shows in the fire counter, the player's
        // health and the muzzle.
        Assert.True(ai.CanFire);
        if (wall)
        {
            Assert.Equal(0f, ai._fireRateCounter);
            Assert.Equal(100f, Player.hitPoints);
            Assert.False(ai.muzzle!.ActiveSelf);
        }
        else Assert.True(Player.hitPoints < 100f);
    }

    [Fact]
    public void After_the_last_needed_kill_the_others_stop_firing_and_stand_for_good()
    {
        using var run = Load(l =>
        {
            l.enemies.Add(Soldier(new Vector3(-5f, 0f, 15f), alerted: true));
            l.enemies.Add(Soldier(new Vector3(5f, 0f, 15f), alert: Alert.FOLLOWER, alerted: true));
        }, target: 1);
        run.Seconds(1f);
        Assert.True(Enemy(0).CanFire);
        var survivor = Enemy(1);

        // The target was set to 1, so this one kill completes the level while the second soldier
        // is still alive.
        Zone(Enemy(0), Tags.Head).ApplyDamage(100f, Vector3.Zero);
        Assert.Equal(GameState.Completed, run.Manager.gameState);
        float hp = Player.hitPoints;
        // The survivor gets one frame to react. The hit points were read before it, so a shot in
        // that frame would fail the later comparison.
        run.Frames(1);
        Assert.False(survivor.CanFire);
        Assert.Equal(0f, survivor.agent!.speed);
        var at = survivor.transform.Position;
        run.Seconds(2f);
        Assert.Equal(hp, Player.hitPoints);
        Assert.False(survivor.CanFire);
        Assert.Equal(at, survivor.transform.Position);
        Assert.Equal(0f, survivor.StateID);
    }

    [Fact]
    public void A_soldier_killed_while_shooting_fires_no_more()
    {
        using var run = Load(l =>
        {
            l.enemies.Add(Soldier(new Vector3(0f, 0f, 15f), alerted: true));
            // This distant soldier is left alive after the kill, so the silence comes from the
            // death of the other and not from a completed level.
            l.enemies.Add(Soldier(new Vector3(0f, 0f, 60f)));
        });
        var ai = Enemy(0);
        run.Seconds(1f);
        Assert.True(Player.hitPoints < 100f);
        Zone(ai, Tags.Body).ApplyDamage(500f, Vector3.Zero);
        float hp = Player.hitPoints;
        run.Seconds(1.5f);
        Assert.Equal(hp, Player.hitPoints);
        Assert.False(ai.muzzle!.ActiveSelf);
    }

    [Fact]
    public void A_soldier_without_a_player_in_the_scene_waits_when_alerted()
    {
        using var run = Load(l => l.enemies.Add(Soldier(new Vector3(0f, 0f, 20f), alert: Alert.FOLLOWER)));
        var player = Player.gameObject;
        // With the player's object inactive there is no target to find, so even an alerted
        // follower must hold his place.
        player.SetActive(false);
        var ai = Enemy(0);
        ai.setAlert();
        run.Seconds(1f);
        Assert.Null(ai.PlayerTarget);
        Assert.Equal(new Vector3(0f, 0f, 20f), ai.transform.Position);

        player.SetActive(true);
        // The search for a player goes on while he waits, so one frame is enough to find the
        // player again.
        run.Frames(1);
        Assert.Same(player.Transform, ai.PlayerTarget);
    }
}
