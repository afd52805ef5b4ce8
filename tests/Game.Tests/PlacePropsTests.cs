/*
 * Parses the shipped level files and checks the props that parsing adds to them. A level's boxes
 * list holds the file's own boxes first and the props from index fileBoxes on, and the tests rely
 * on that order to tell them apart. Props must come out the same on each parse, keep their
 * distance from the player's start, the soldiers and their routes, and be absent for an unknown
 * kind of place.
 */
using System.Numerics;
using Game.content;

namespace Game.Tests;

public class PlacePropsTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Levels are parsed one at a time as they are asked for. Sorting the paths makes First() pick
    /// the same level on any file system.
    /// </summary>
    private static IEnumerable<(string File, LevelLayout Layout)> Levels()
    {
        foreach (var path in Directory.GetFiles(Path.Combine(ContentRoot, "levels"), "*.json").Order())
        {
            var file = "levels/" + Path.GetFileName(path);
            yield return (file, LevelFile.Parse(File.ReadAllText(path), file));
        }
    }

    [Fact]
    public void Every_level_is_furnished_the_same_way_each_time_and_its_props_keep_clear_of_the_start_and_the_soldiers()
    {
        foreach (var (file, level) in Levels())
        {
            // With 30 boxes in the list and fileBoxes at 18, for example, 12 are props.
            int props = level.boxes.Count - level.fileBoxes;
            Assert.True(props >= 10, $"{file}: only {props} solid prop parts");
            Assert.True(level.decor.Count > 0, $"{file}: no prop details");

            // A second parse of the same text must place each prop at the same centre in the same
            // order, so placement may not depend on chance or on earlier parses.
            var again = LevelFile.Parse(File.ReadAllText(Path.Combine(ContentRoot, file)), file);
            Assert.Equal(level.boxes.Count, again.boxes.Count);
            for (int i = level.fileBoxes; i < level.boxes.Count; i++)
                Assert.Equal(level.boxes[i].center, again.boxes[i].center);

            for (int i = level.fileBoxes; i < level.boxes.Count; i++)
            {
                var box = level.boxes[i];
                Assert.True(Distance(box, level.playerStart.position) >= PlaceProps.Gap, $"{file}: a prop at {box.center} crowds the player's start");
                foreach (var e in level.enemies)
                {
                    Assert.True(Distance(box, e.position) >= 2f, $"{file}: a prop at {box.center} stands on a soldier at {e.position}");
                    // Route points count as well as the soldier's starting place, since a prop on
                    // the route would stand in the way of the patrol.
                    foreach (var p in e.route) Assert.True(Distance(box, p) >= 2f, $"{file}: a prop at {box.center} stands on a route point {p}");
                }
            }
        }
    }

    [Fact]
    public void A_level_of_an_unknown_kind_of_place_keeps_only_its_own_boxes()
    {
        var (file, level) = Levels().First();
        var json = File.ReadAllText(Path.Combine(ContentRoot, file)).Replace($"\"place\": \"{level.place}\"", "\"place\": \"moonbase\"");
        var bare = LevelFile.Parse(json, file);
        // Also proves that the replacement above took place: it matches the exact spacing of the
        // file's text and would otherwise change nothing.
        Assert.Equal("moonbase", bare.place);
        Assert.Equal(bare.fileBoxes, bare.boxes.Count);
        Assert.Empty(bare.decor);
    }

    // Ground distance from a point to a box's footprint, for points on the floor the box stands on.
    private static float Distance(LevelBox box, Vector3 p)
    {
        // A point over 2.5 above the box's top or below its bottom counts as on another floor, and
        // the largest float passes any minimum distance.
        if (p.Y > box.center.Y + box.size.Y * 0.5f + 2.5f || p.Y < box.center.Y - box.size.Y * 0.5f - 2.5f) return float.MaxValue;
        float a = -box.yaw * MathF.PI / 180f;
        var d = p - box.center;
        // Turns the offset into the box's own axes so the footprint can be treated as unrotated.
        // For a 4 by 2 box at yaw 90 and a point 5 along Z, x becomes -5 and z 0, so the distance
        // is 5 - 2 = 3.
        float x = d.X * MathF.Cos(a) + d.Z * MathF.Sin(a), z = -d.X * MathF.Sin(a) + d.Z * MathF.Cos(a);
        // Clamping at zero makes a point within the footprint's extent on an axis add nothing, so
        // a point inside the footprint is at distance 0.
        float dx = MathF.Max(0f, MathF.Abs(x) - box.size.X * 0.5f), dz = MathF.Max(0f, MathF.Abs(z) - box.size.Z * 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
