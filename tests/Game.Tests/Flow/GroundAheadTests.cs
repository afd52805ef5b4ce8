/*
 * Compares walk grids baked on a separate thread from a bare layout with those the levels bake in
 * their own set-up. OnWorker makes the first kind and BakedInPlace the second, with reuse of ready
 * grids switched off so that there really are two bakes. The tests compare keys and cells for each
 * level, then soldiers' routes on one level. The last goes through the loading screen with reuse
 * left alone and expects the level to take the ready grid.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.content;
using Game.enemies;
using Game.game;
using Game.scenes;

namespace Game.Tests.Flow;

/// <summary>The walk grid baked on a worker while the loading screen shows is the grid the level bakes itself.</summary>
public class GroundAheadTests
{
    /// <summary>
    /// Runs the bake on its own thread and waits for it. An exception is carried back and asserted
    /// here, because one left unhandled on a thread would end the whole test process.
    /// </summary>
    private static (NavGrid Grid, ulong Key) OnWorker(LevelLayout layout)
    {
        NavGrid? grid = null;
        ulong key = 0;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                // Must come before the bake and the key, which both read PhysicsWorld.Current, and
                // must live until both are done.
                using var engine = LevelNavigation.GroundOnly(layout);
                var settings = LevelNavigation.Settings(layout.boundsMin, layout.boundsMax);
                grid = NavGrid.Bake(PhysicsWorld.Current, settings);
                key = BakedGrids.Key(PhysicsWorld.Current, settings);
            }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        Assert.Null(failure);
        return (grid!, key);
    }

    private static void SameCells(NavGrid expected, NavGrid actual, string what)
    {
        // Checked first, since equal arrays describe the same cells only if origin, width and
        // depth agree.
        Assert.True(expected.Origin == actual.Origin && expected.Width == actual.Width && expected.Depth == actual.Depth, what + ": the grids cover different ground");
        Assert.True(expected.heights.AsSpan().SequenceEqual(actual.heights), what + ": floor heights differ");
        Assert.True(expected.areas.AsSpan().SequenceEqual(actual.areas), what + ": walkable cells differ");
        Assert.True(expected.components.AsSpan().SequenceEqual(actual.components), what + ": regions differ");
    }

    /// <summary>A level in play whose walk grid was baked in its own set-up, as before anything was baked ahead.</summary>
    private static GameRun BakedInPlace(int level)
    {
        var run = new GameRun(r =>
        {
            r.Prefs.SetInt(PrefKeys.TotalLevels, 25);
            r.Prefs.SetInt(PrefKeys.SelectedLevel, level);
            r.Prefs.SetInt(PrefKeys.TutorialStart, 1);
            // Without this the level could take a grid that is already there, and the comparison
            // would set a grid against itself. The assertion after loading confirms that it baked.
            NavigationSystem.Current.ReuseBaked = false;
        });
        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        Assert.False(NavigationSystem.Current.LastBakeWasReady);
        return run;
    }

    [Fact]
    public void Every_level_would_take_the_grid_baked_ahead_and_it_is_cell_for_cell_the_one_it_bakes_itself()
    {
        for (int level = 0; level < GameContent.LevelCount; level++)
        {
            var layout = GameContent.Layout(level)!;
            var ahead = OnWorker(layout);
            using var run = BakedInPlace(level);
            var nav = NavigationSystem.Current;
            // The level's own bake saw the same ground as the worker: the grid baked ahead is the one it takes.
            Assert.True(ahead.Key == nav.LastBakeKey, $"level {level + 1}: the level's ground differs from the ground baked ahead");
            SameCells(nav.Grid!, ahead.Grid, $"level {level + 1}");
        }
    }

    [Fact]
    public void Soldiers_take_the_same_routes_on_the_grid_baked_ahead()
    {
        const int level = 6;
        var layout = GameContent.Layout(level)!;
        var ahead = OnWorker(layout).Grid;
        using var run = BakedInPlace(level);
        var here = NavigationSystem.Current.Grid!;
        var soldiers = SceneObject.FindAll<TerroristAI>();
        Assert.NotEmpty(soldiers);
        var target = layout.playerStart.position;
        int walked = 0;
        foreach (var s in soldiers)
        {
            var a = new NavMeshPath();
            var b = new NavMeshPath();
            bool foundA = ahead.CalculatePath(s.transform.Position, target, NavMesh.AllAreas, a);
            bool foundB = here.CalculatePath(s.transform.Position, target, NavMesh.AllAreas, b);
            // Failures must agree too: a soldier without a route on one grid may not have one on
            // the other.
            Assert.Equal(foundB, foundA);
            Assert.Equal(b.status, a.status);
            Assert.Equal(b.Corners, a.Corners);
            // Paths with no more than one corner compare equal without proving much, so only real
            // routes are counted and at least one is required.
            if (foundA && a.cornerCount > 1) walked++;
        }
        Assert.True(walked > 0, "no soldier had a route to compare");
    }

    [Fact]
    public void The_pre_level_loading_screen_has_the_ground_baked_ahead_and_the_level_takes_it()
    {
        using var run = new GameRun(r =>
        {
            r.Prefs.SetInt(PrefKeys.TotalLevels, 25);
            r.Prefs.SetInt(PrefKeys.SelectedLevel, 11);
            r.Prefs.SetInt(PrefKeys.TutorialStart, 1);
        });
        run.Runtime.Scenes.LoadNow(GameScenes.Loading);
        // Gives the loading screen at most 1200 frames to switch to the level; if it has not, the
        // next assertion fails.
        for (int i = 0; i < 60 * 20 && run.Runtime.Scenes.ActiveIndex != GameScenes.Gameplay; i++) run.Frames(1);
        Assert.Equal(GameScenes.Gameplay, run.Runtime.Scenes.ActiveIndex);
        Assert.True(NavigationSystem.Current.LastBakeWasReady);
        Assert.Contains(run.Lines, l => l.Text.Contains("baked ahead", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }
}
