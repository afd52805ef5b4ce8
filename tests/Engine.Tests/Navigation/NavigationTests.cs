/*
 * Bakes navigation grids over small scenes and checks sampling, paths, area masks and agents
 * against distances worked out from the layout. Most tests start from Yard, which loads the scene,
 * runs a frame and bakes with an agent radius of 0.4. Queries go through the static NavMesh or
 * NavigationSystem.Current, so the runtime must be alive and the bake done before them. Agents are
 * added after the bake and get a frame before they are given a destination.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Navigation;

public class NavigationTests
{
    // A 30 x 30 m yard: a wall across the middle (x -10..10 at z 0) with open ends, a walled-off pen in the
    // north-east corner, and a loose crate (a rigid body, not level geometry).
    private static TestRuntime Yard(out NavGrid grid)
    {
        var rt = new TestRuntime(("yard", () =>
        {
            // Box takes a centre and a size, so the ground's top lies at y = 0, the floor height
            // the tests expect.
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            Box("Wall", new Vector3(0, 1, 0), new Vector3(20, 2, 0.5f));
            // These two walls, along x = 8 and z = 7, close off the corner together with the
            // ground's edges at 15.
            Box("PenW", new Vector3(8, 1, 11), new Vector3(0.5f, 2, 8));
            Box("PenS", new Vector3(11.5f, 1, 7), new Vector3(7, 2, 0.5f));
            Crate("Crate", new Vector3(-5, 0.5f, -5));
        }));
        rt.Frames(1);
        grid = NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.4f });
        return rt;
    }

    [Fact]
    public void The_bake_keeps_agents_off_walls_but_not_off_loose_bodies()
    {
        using var rt = Yard(out var grid);
        // 30 m over 60 cells makes a cell 0.5 m wide.
        Assert.Equal(60, grid.Width);
        // NaN is the answer where no agent can stand. The wall reaches to z = 0.25 and the radius
        // adds 0.4, so z = 0.4 is still blocked while 1.3 is free.
        Assert.True(float.IsNaN(grid.FloorHeight(new Vector3(3, 0, 0))), "on the wall");
        Assert.True(float.IsNaN(grid.FloorHeight(new Vector3(3, 0, 0.4f))), "within a radius of the wall");
        Assert.Equal(0f, grid.FloorHeight(new Vector3(3, 0, 1.3f)), 3);
        Assert.Equal(0f, grid.FloorHeight(new Vector3(-5, 0, -5)), 3);
        Assert.True(grid.ComponentCount >= 2, "the pen is its own region");
        Assert.Contains(rt.Lines, l => l.Text.StartsWith("Navigation grid 60x60 cells"));
    }

    [Theory]
    [InlineData(3f, 0.1f, 1f, true, 3f, 1.0f)]     // beside the wall: pushed out to a walkable cell
    [InlineData(3f, 0f, 0f, true, 3f, 0.75f)]      // on the wall
    [InlineData(3f, 0f, 5f, true, 3f, 5f)]         // already walkable: itself
    [InlineData(3f, 0f, 0f, false, 0f, 0f)]        // too far for a small radius
    [InlineData(0f, 0f, 40f, false, 0f, 0f)]       // outside the level
    public void SamplePosition_finds_the_nearest_walkable_point(float x, float y, float z, bool found, float ex, float ez)
    {
        using var rt = Yard(out _);
        // The row that must fail beside the wall gets 0.3 m, less than the 0.65 m from the wall's
        // middle to free floor. The point at z = 40 fails even with 3 m, as the ground ends at z =
        // 15.
        float radius = found || z > 30 ? 3f : 0.3f;
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, radius, NavMesh.AllAreas));
        if (!found) return;
        Assert.Equal(ex, hit.position.X, 1);
        // The slack in z allows for the 0.5 m cells, since the exact edge of the wall's margin is
        // at 0.65.
        Assert.InRange(MathF.Abs(hit.position.Z - ez), 0f, 0.3f);
        Assert.Equal(0f, hit.position.Y, 3);
        // The mask has one bit per area, so area 0 reads as 1.
        Assert.Equal(1, hit.mask);
    }

    [Fact]
    public void A_path_goes_around_the_wall_in_straight_segments()
    {
        using var rt = Yard(out var grid);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The start, a turn or a few at the wall's end, and the destination.
        Assert.InRange(path.cornerCount, 3, 5);
        Assert.Equal(new Vector3(0, 0, 5), path.GetCorner(path.cornerCount - 1));
        // Around an end of the wall (|x| > 10), and each leg is walkable in a straight line.
        Assert.Contains(path.Corners, c => MathF.Abs(c.X) > 10f);
        for (int i = 1; i < path.cornerCount; i++) Assert.True(grid.Clear(path.GetCorner(i - 1), path.GetCorner(i)));
        // Round the wall's end at (10, 0) the shortest way is two legs of sqrt(10 * 10 + 5 * 5),
        // about 22.4 m in all; the 3 m on top cover the agent radius and the cells.
        Assert.InRange(path.length, 2 * MathF.Sqrt(100 + 25), 2 * MathF.Sqrt(100 + 25) + 3f);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var rt = Yard(out _);
        var path = new NavMeshPath();
        // A partial path also returns true, so a caller has to look at the status to know whether
        // the destination is reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 5), new Vector3(10, 0, 12), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The wall's outer face is at x = 7.75, and the radius of 0.4 brings the nearest standing
        // place to about 7.35.
        var end = path.GetCorner(path.cornerCount - 1);
        // Just outside the pen's west wall, level with the target.
        Assert.InRange(end.X, 6.5f, 7.6f);
        Assert.InRange(end.Z, 11f, 13f);
        // The start lies far off the ground, so there is no path at all, and the status left in
        // the reused path object must be replaced.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 60), Vector3.Zero, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
    }

    [Fact]
    public void A_grid_baked_before_is_taken_only_for_the_same_ground_and_settings()
    {
        // Built and disposed only to leave a finished bake behind: the second yard has the same
        // ground and settings and takes that grid over, even though the first runtime is gone.
        using (Yard(out _)) { }
        using var rt = Yard(out var again);
        var nav = NavigationSystem.Current;
        Assert.True(nav.LastBakeWasReady);
        Assert.Contains(rt.Lines, l => l.Text.Contains("baked ahead", StringComparison.Ordinal));

        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.6f });
        Assert.False(nav.LastBakeWasReady);

        // A crate on the ground is no ground, but it is in the way of the bake's probes: a new one means a new bake.
        Crate("Crate 2", new Vector3(5, 0.5f, -5));
        rt.Frames(1);
        // The radius is back to Yard's 0.4, so the new crate is the only difference left that can
        // force a bake.
        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.4f });
        Assert.False(nav.LastBakeWasReady);
        Box("Block", new Vector3(-8, 0.5f, 8), new Vector3(2, 1, 2));
        rt.Frames(1);
        var blocked = NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.4f });
        Assert.False(nav.LastBakeWasReady);
        // The block is level geometry and takes floor away; the grid from the earlier bake can
        // still be read for the comparison.
        Assert.True(blocked.WalkableCount < again.WalkableCount);
    }

    [Fact]
    public void Area_masks_keep_paths_and_samples_out_of_excluded_areas()
    {
        var rt = new TestRuntime(("s", () => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20))));
        using (rt)
        {
            rt.Frames(1);
            // The strip covers x -6 to 10 on ground that starts at x = -10, which leaves 4 m to
            // pass in the west.
            var settings = new NavMeshBuildSettings();
            // A strip of area 3 across the yard, with a gap at its west end.
            settings.areaVolumes.Add((Bounds.FromMinMax(new Vector3(-6, -1, -1), new Vector3(10, 1, 1)), 3));
            NavMesh.Bake(settings);
            Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var inStrip, 0.5f, NavMesh.AllAreas));
            Assert.Equal(1 << 3, inStrip.mask);
            // Mask 1 admits area 0 alone, so the nearest point must lie outside the strip, whose
            // edges are at z = -1 and 1.
            Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var outside, 3f, 1));
            Assert.InRange(MathF.Abs(outside.position.Z), 1f, 1.6f);
            var path = new NavMeshPath();
            Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -4), new Vector3(0, 0, 4), 1, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            // A corner west of x = -6 shows that the path took the gap and did not cross the
            // strip.
            Assert.Contains(path.Corners, c => c.X < -6f);
        }
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_stops_within_its_stopping_distance()
    {
        NavMeshAgent agent = null!;
        using var rt = Yard(out _);
        var o = new SceneObject("Soldier");
        o.Transform.Position = new Vector3(0, 0, -5);
        // Speed and stopping distance are set in the callback passed to AddComponent.
        agent = o.AddComponent<NavMeshAgent>(a => { a.speed = 3.5f; a.stoppingDistance = 1f; });
        rt.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        // With the budgets untouched the path is found within the call, so it can be used at once.
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        float start = agent.remainingDistance;
        Assert.InRange(start, 22f, 26f);
        rt.Seconds(1f);
        // A second at 3.5 m/s covers 3.5 m at most; asking for 2.5 leaves room for getting up to
        // speed.
        Assert.True(agent.remainingDistance < start - 2.5f);
        Assert.True(agent.desiredVelocity.Length() > 3f);
        Assert.True(Vector3.Dot(agent.transform.Forward, Vector3.Normalize(agent.velocity)) > 0.9f, "faces where it walks");

        agent.isStopped = true;
        var held = agent.transform.Position;
        rt.Seconds(1f);
        // The agent may glide a little while it brakes, but must stand still by the end of the
        // second.
        Assert.True(Vector3.Distance(held, agent.transform.Position) < 0.8f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // No new destination is given, so the path has to survive the stop. The 12 s allow 42 m at
        // full speed, well over what is left.
        agent.isStopped = false;
        rt.Seconds(12f);
        float left = Vector3.Distance(agent.transform.Position, new Vector3(0, 0, 5));
        // The distance is measured to the destination itself, and the agent halts about
        // stoppingDistance, 1 m, short of it.
        Assert.InRange(left, 0.5f, 1.05f);
        Assert.Equal(0f, agent.transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void An_agent_sent_somewhere_unreachable_goes_to_the_nearest_reachable_point()
    {
        using var rt = Yard(out _);
        var o = new SceneObject("Soldier");
        o.Transform.Position = new Vector3(-5, 0, 5);
        var agent = o.AddComponent<NavMeshAgent>();
        rt.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(10, 0, 12)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // The destination now reads as the reachable end of the path and not the point asked for,
        // so the arrival check below can use it.
        Assert.InRange(agent.destination.X, 6.5f, 7.6f);
        rt.Seconds(8f);
        Assert.True(Vector3.Distance(agent.transform.Position, agent.destination) < 0.1f);
        // The point is inside the wall: Warp still succeeds, puts the agent on walkable floor and
        // drops its path.
        Assert.True(agent.Warp(new Vector3(3, 0, 0)));
        Assert.False(agent.hasPath);
        Assert.False(float.IsNaN(NavigationSystem.Current.Grid!.FloorHeight(agent.transform.Position)));
    }

    [Fact]
    public void Paths_over_the_frame_budget_finish_in_later_frames_and_the_latest_request_wins()
    {
        using var rt = Yard(out _);
        var nav = NavigationSystem.Current;
        // Budgets far too small for this route, so the search cannot finish within SetDestination
        // and is spread over later frames.
        nav.ImmediateBudget = 20;
        nav.QueuedBudget = 60;
        var o = new SceneObject("Soldier");
        o.Transform.Position = new Vector3(0, 0, -5);
        var agent = o.AddComponent<NavMeshAgent>();
        rt.Frames(1);
        // True means the request was taken, not that a path exists; until one does, destination
        // gives the point asked for.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.True(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(0, 0, 5), agent.destination);
        // Asked again elsewhere while searching: the newer destination is the one followed in the end.
        rt.Frames(2);
        Assert.True(agent.SetDestination(new Vector3(-5, 0, 5)));
        // The cap of 60 frames turns a search that does not end into a failed check instead of a
        // hanging test.
        for (int i = 0; i < 60 && agent.pathPending; i++) rt.Frames(1);
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(new Vector3(-5, 0, 5), agent.path.GetCorner(agent.path.cornerCount - 1));
        // The replaced request must not linger in the queue either.
        Assert.Equal(0, nav.PendingCount);
        // The way round the wall's west end is about 11.2 + 7.1 = 18.3 m.
        Assert.True(agent.remainingDistance > 10f);
    }
}
