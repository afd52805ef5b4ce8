/*
 * Loads levels 0 to 24 one at a time and checks the soldiers of each layout against the level's
 * walk grid. A soldier at or below roof height must stand near walkable ground and have a complete
 * path to each point of his route. Failures are gathered as text, so one failing level names them
 * all.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.content;
using Game.content.enemies;
using Game.enemies;

namespace Game.Tests.Enemies;

public class LevelSoldierTests
{
    public static IEnumerable<object[]> Levels => Enumerable.Range(0, 25).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_soldier_of_a_level_stands_where_he_can_walk_his_route(int level)
    {
        using var run = GameRun.Level(level);
        run.Frames(1);
        var layout = SceneObject.FindFirst<LevelGeometry>()!.layout!;
        var grid = NavigationSystem.Current.Grid!;
        var path = new NavMeshPath();
        var problems = new List<string>();
        for (int i = 0; i < layout.enemies.Count; i++)
        {
            var place = layout.enemies[i];
            if (place.position.Y > TerroristSpawner.RoofHeight) continue; // roof posts walk straight on their roof
            var at = place.position;
            // Paths start from the snapped point, at most 0.6 away; a soldier who cannot be
            // snapped is reported once and his route is skipped.
            if (!grid.SamplePosition(at, out var hit, 0.6f, NavLegs.WalkableAreas)) { problems.Add($"enemy {i} off the ground at {at}"); continue; }
            foreach (var point in place.route)
                if (!grid.CalculatePath(hit.position, point, NavLegs.WalkableAreas, path) || path.status != NavMeshPathStatus.PathComplete)
                    problems.Add($"enemy {i} cannot reach {point}");
        }
        Assert.True(problems.Count == 0, $"{layout.file}: " + string.Join("; ", problems));
        Assert.Equal(layout.enemies.Count, SceneObject.FindAll<TerroristAI>().Count);
    }
}
