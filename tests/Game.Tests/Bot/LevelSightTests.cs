/*
 * Checks the placing of soldiers in the level layouts by geometry, with each level loaded and run
 * for one frame. The first test goes through every level and collects the detectors and alert
 * areas that contain the player's start, and the alerted soldiers with a clear line to it. The
 * second counts the targets visible from a sniper's post and compares them with the number the
 * mission asks for. Both use Clear for lines of sight.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.content;
using Game.enemies;
using Game.player;

namespace Game.Tests.Bot;

/// <summary>Where the levels put their soldiers: nobody has the player in sight at the start, and a sniper's targets are in sight of his post.</summary>
public class LevelSightTests
{
    private const float EyeHeight = 1.9f;
    /// <summary>
    /// Only these two layers block a line of sight, so a soldier standing in front of another does
    /// not hide him.
    /// </summary>
    private const int Walls = (1 << Layers.World) | (1 << Layers.Breakable);

    public static IEnumerable<object[]> Levels() => Enumerable.Range(0, GameContent.LevelCount).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_soldier_has_the_players_start_in_sight_or_in_his_notice(int level)
    {
        var layout = GameContent.Layout(level)!;
        using var run = GameRun.Level(level);
        run.Frames(1);
        var start = layout.playerStart.position;
        var eye = start + new Vector3(0f, EyeHeight, 0f);
        var faults = new List<string>();
        foreach (var d in SceneObject.FindAll<PlayerDetector>())
        {
            // The point one unit above the start is taken into the detector's own space, so a
            // turned detector is still tested along its own axes. With a size of 4 on X, for
            // example, a local X of 1.5 is inside and 2.5 is outside.
            var local = d.transform.InverseTransformPoint(start + Vector3.UnitY);
            var half = d.size * 0.5f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) faults.Add($"{d._parent!.gameObject.Name} notices the start");
        }
        foreach (var area in SceneObject.FindAll<AreaAlert>())
        {
            var box = area.GetComponent<BoxCollider>()!;
            // The collider's box may sit away from its object's origin, so its center is
            // subtracted before comparing with half the size.
            var local = area.transform.InverseTransformPoint(start + Vector3.UnitY) - box.center;
            if (MathF.Abs(local.X) <= box.size.X / 2 && MathF.Abs(local.Y) <= box.size.Y / 2 && MathF.Abs(local.Z) <= box.size.Z / 2) faults.Add($"{area.gameObject.Name} covers the start");
        }
        // Soldiers shoot only once alerted: those on the alert from the start must not see it.
        foreach (var ai in SceneObject.FindAll<TerroristAI>())
        {
            if (!ai.isAlerted) continue;
            var from = ai.transform.Position + new Vector3(0f, 1.5f, 0f);
            // Two lines are tried, to the eye at 1.9 above the start and to a point at 1.1, so
            // cover that hides only the head or only the chest is not enough.
            if (Clear(from, eye) || Clear(from, eye - new Vector3(0f, 0.8f, 0f))) faults.Add($"{ai.gameObject.Name} at {ai.transform.Position} sees the start");
        }
        Assert.True(faults.Count == 0, $"level {level + 1}: " + string.Join("; ", faults));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    public void A_sniper_sees_enough_targets_from_his_post(int level)
    {
        var layout = GameContent.Layout(level)!;
        int target = GameContent.Missions[0].Levels[level].target;
        using var run = GameRun.Level(level);
        run.Frames(1);
        var eye = layout.playerStart.position + new Vector3(0f, EyeHeight, 0f);
        var hidden = SceneObject.FindAll<TerroristAI>().Where(ai => !Clear(eye, ai.transform.Position + new Vector3(0f, 1.3f, 0f))).Select(ai => ai.gameObject.Name + " " + ai.transform.Position).ToList();
        // Soldiers are counted from the layout and the hidden ones from the scene: with 10 placed
        // and 3 hidden, 7 are in sight, which is enough for a target of 7 but not of 8.
        int seen = layout.enemies.Count - hidden.Count;
        Assert.True(seen >= target, $"level {level + 1}: {seen} of {target} in sight; hidden: {string.Join(", ", hidden)}");
    }

    /// <summary>
    /// True when no wall lies between the two points. The ray stops at the length of the line, so a
    /// wall behind the second point does not count, and triggers such as alert areas are ignored.
    /// The points must differ, since a zero vector cannot be normalised.
    /// </summary>
    private static bool Clear(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return !Physics.Raycast(a, Vector3.Normalize(d), d.Length(), Walls, QueryTriggerInteraction.Ignore);
    }
}
