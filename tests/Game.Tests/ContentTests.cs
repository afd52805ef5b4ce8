/*
 * Checks the shipped level catalogue and layouts, and how the parsers and the game treat damaged
 * ones. Some tests parse text directly with CatalogueFile, LevelFile and LevelWalk: the real
 * files, a small fixture, or that fixture with one entry spoiled. Others go through WithContent,
 * which copies the content folder, lets the test spoil the copy, and runs the game or the menu
 * over it. Those follow a refusal to the player: one error line, a return to the menu, a tinted
 * button, and neighbouring levels that still play.
 */
using Engine.Core;
using Engine.UI;
using Game.game;
using Game.menus;
using System.Text.Json.Nodes;
using Game.content;
using Game.scenes;

namespace Game.Tests;

public class ContentTests
{
    /// <summary>
    /// The content folder beside the test program. It is the source for the copies, so tests must
    /// change the copy and not this folder.
    /// </summary>
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_content_file_loads_cleanly_and_refers_only_to_what_exists()
    {
        // Parsing throws a ContentError on a bad layout, so reaching the end of the loop already
        // shows that each layout parses.
        var catalogue = CatalogueFile.Parse(File.ReadAllText(Path.Combine(ContentRoot, "catalogue.json")), "catalogue.json");
        var levels = catalogue.Missions[0].Levels;
        Assert.Equal(25, levels.Length);
        // Levels and layouts are parallel lists: levels[i] is played on the file Layouts[i], so
        // unequal lengths would pair levels with the wrong file.
        Assert.Equal(levels.Length, catalogue.Layouts.Count);
        Assert.True(levels.Count(l => l.isSniperLevel) >= 4);
        Assert.False(string.IsNullOrWhiteSpace(catalogue.Missions[0].name));

        var places = new HashSet<string>();
        // Counts levels that can be won with enemies still alive; at least one is required below,
        // so the targets may not all equal the enemy counts.
        int fewerThanPresent = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            var layout = LevelFile.Parse(File.ReadAllText(Path.Combine(ContentRoot, catalogue.Layouts[i])), catalogue.Layouts[i]);
            places.Add(layout.place);
            // A target above the number of enemies could not be met. Equality is allowed and means
            // that everyone must be killed.
            Assert.True(levels[i].target <= layout.enemies.Count, $"{catalogue.Layouts[i]}: target {levels[i].target} above {layout.enemies.Count} enemies");
            Assert.True(levels[i].target > 0, $"{catalogue.Layouts[i]}: a level needs a kill target");
            if (levels[i].target < layout.enemies.Count) fewerThanPresent++;

            // Walkable: nobody walks off the world, and on foot levels every enemy and route point can be reached.
            var walk = new LevelWalk(layout);
            // A start closed in by boxes would reach just a few places, and the enemy checks below
            // are skipped on sniper levels, so this is what catches it there.
            Assert.True(walk.ReachedCount > 100, $"{catalogue.Layouts[i]}: the player start is boxed in ({walk.ReachedCount} places)");
            Assert.True(walk.Ledges.Count == 0, $"{catalogue.Layouts[i]}: the player can walk off the level near {walk.Ledges.FirstOrDefault()}");
            // Sniper levels are left out, so their enemies may stand where the player cannot walk.
            if (!levels[i].isSniperLevel)
            {
                for (int e = 0; e < layout.enemies.Count; e++)
                {
                    var enemy = layout.enemies[e];
                    Assert.True(walk.Reaches(enemy.position), $"{catalogue.Layouts[i]}: enemies[{e}] cannot be reached on foot");
                    for (int r = 0; r < enemy.route.Count; r++)
                        Assert.True(walk.Reaches(enemy.route[r]), $"{catalogue.Layouts[i]}: enemies[{e}].route[{r}] cannot be reached on foot");
                }
            }
            Assert.False(string.IsNullOrWhiteSpace(levels[i].objective));
        }
        Assert.True(fewerThanPresent > 0);
        Assert.True(places.Count >= 9, string.Join(", ", places));

        // No level file is left out of the catalogue.
        var onDisk = Directory.GetFiles(Path.Combine(ContentRoot, "levels"), "*.json").Select(f => "levels/" + Path.GetFileName(f)).Order();
        // Comparing both sorted lists catches a file missing from the catalogue, an entry without
        // a file, and a file listed twice. The disk names are given the "levels/" prefix to match
        // the catalogue's form.
        Assert.Equal(catalogue.Layouts.Order(), onDisk);
    }

    /// <summary>
    /// A small valid level that BadLevels spoils one entry at a time, so its indexes and sizes
    /// matter to those cases. It has two boxes, one enemy with two route points, one detector, and
    /// bounds of 20 m each way. Adding or moving entries here can change which entry and field a
    /// case should name.
    /// </summary>
    private const string Fixture = """
    {
      "name": "Yard", "place": "compound",
      "look": {"sky": "#c9b48a", "fog": "#cdb894", "fogDensity": 0.01, "ambient": "#6b5c48", "sun": "#fff1d6", "sunDirection": [0, -1, 0]},
      "bounds": {"min": [-20, -5, -20], "max": [20, 20, 20]},
      "boxes": [
        {"center": [0, -0.5, 0], "size": [40, 1, 40], "color": "#b89a6a", "surface": "Dirt"},
        {"center": [10, 1, 10], "size": [2, 2, 2], "color": "#8a6a3f", "surface": "Wood", "yaw": 45}
      ],
      "playerStart": {"position": [0, 0, -15], "yaw": 0},
      "enemies": [
        {"position": [0, 0, 5], "yaw": 90, "start": "WALKER", "alert": "FOLLOWER", "route": [[5, 0, 5], [-5, 0, 5]],
         "isRandom": false, "canAlertOther": false, "detectorSize": [10, 4, 10], "overrides": {"StayTime": 2}}
      ],
      "detectors": [{"center": [0, 2, 0], "size": [10, 4, 2], "alerts": [0]}],
      "pickups": [{"position": [3, 0, -3], "weapon": "Shotgun"}],
      "barrels": [{"position": [-3, 0, -3]}],
      "cutSceneDrop": [0, 0, -25]
    }
    """;

    /// <summary>
    /// Guards the cases below: if the fixture itself were refused, they could fail for a reason
    /// other than the one they spoil.
    /// </summary>
    [Fact]
    public void The_fixture_is_a_valid_level()
    {
        var level = LevelFile.Parse(Fixture, "yard.json");
        Assert.Equal(Game.enemies.TerroristAI.StartBehave.WALKER, level.enemies[0].start);
        Assert.Equal(2f, level.enemies[0].overrides["StayTime"]);
        // The fixture has no sniperBullets, so 5 is the default the parser leaves in place.
        Assert.Equal(5, level.sniperBullets);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the edit that spoils the fixture, and the
    /// entry and field the error must name. Fields at the top of the file belong to the entry
    /// "level". The positions follow from the fixture: z = 60 is past the bound of 20, y = 4 is
    /// above the floor at 0, and (10, 0, 10) is under the middle of the second box. Enemy 3 does
    /// not exist, since the one enemy has index 0.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BadLevels => new()
    {
        { "missing field", j => j.Remove("name"), "level", "name" },
        { "wrong type", j => j["sniperBullets"] = "5", "level", "sniperBullets" },
        { "unknown key", j => j["boxes"]![0]!["colour"] = "#ffffff", "boxes[0]", "colour" },
        { "unknown surface", j => j["boxes"]![1]!["surface"] = "Plastic", "boxes[1]", "surface" },
        { "bad colour", j => j["boxes"]![1]!["color"] = "red", "boxes[1]", "color" },
        { "route point off the level", j => j["enemies"]![0]!["route"]![1] = new JsonArray(-5, 0, 60), "enemies[0]", "route[1]" },
        { "route point in the air", j => j["enemies"]![0]!["route"]![0] = new JsonArray(5, 4, 5), "enemies[0]", "route[0]" },
        { "enemy inside a box", j => j["enemies"]![0]!["position"] = new JsonArray(10, 0, 10), "enemies[0]", "position" },
        { "unknown start behaviour", j => j["enemies"]![0]!["start"] = "PATROL", "enemies[0]", "start" },
        { "alert behaviour by number", j => j["enemies"]![0]!["alert"] = "1", "enemies[0]", "alert" },
        { "unknown enemy setting", j => j["enemies"]![0]!["overrides"]!["Speed"] = 3, "enemies[0]", "overrides.Speed" },
        { "a soldier dead on arrival", j => j["enemies"]![0]!["overrides"]!["Health"] = 0, "enemies[0]", "overrides.Health" },
        { "a soldier frozen", j => j["enemies"]![0]!["overrides"]!["runSpeed"] = 0, "enemies[0]", "overrides.runSpeed" },
        { "a soldier faster than sound", j => j["enemies"]![0]!["overrides"]!["walkSpeed"] = 1e9, "enemies[0]", "overrides.walkSpeed" },
        { "a number too large for a float", j => j["enemies"]![0]!["overrides"]!["Health"] = JsonNode.Parse("1e39"), "enemies[0]", "overrides.Health" },
        { "dangling enemy reference", j => j["detectors"]![0]!["alerts"]![0] = 3, "detectors[0]", "alerts[0]" },
        { "unknown weapon", j => j["pickups"]![0]!["weapon"] = "Railgun", "pickups[0]", "weapon" },
        { "vector of two", j => j["playerStart"]!["position"] = new JsonArray(0, 0), "playerStart", "position" },
        { "missing nested field", j => j["look"]!.AsObject().Remove("fog"), "look", "fog" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_refused_naming_the_entry_and_the_field(string why, Action<JsonObject> spoil, string entry, string field)
    {
        // The fixture is parsed anew for each case, so one case's edit cannot reach the next.
        var json = JsonNode.Parse(Fixture)!.AsObject();
        spoil(json);
        var e = Assert.Throws<ContentError>(() => LevelFile.Parse(json.ToJsonString(), "yard.json"));
        // Entry and field are checked together, so an error raised for some other reason does not
        // pass as the expected one.
        Assert.True(e.Entry == entry && e.Field == field, $"{why}: got {e.Message}");
        Assert.StartsWith("yard.json: ", e.Message);
    }

    /// <summary>
    /// The player starts at z = -5 and the goal is at z = 5, so the divider alone decides whether
    /// it is reached. In the last case the edge is open, which must give a ledge, while the solid
    /// divider still shuts the goal off.
    /// </summary>
    [Theory]
    // A 20 m yard, its edge walled or not, split at z = 0 by a wall with or without a doorway.
    [InlineData(true, "none", true, false)]
    [InlineData(true, "solid", false, false)]
    [InlineData(true, "doorway", true, false)]
    [InlineData(true, "knee-high", true, false)]
    [InlineData(false, "solid", false, true)]
    public void Walking_the_level_finds_shut_off_enemies_and_open_edges(bool walled, string divider, bool reaches, bool ledge)
    {
        var boxes = new List<LevelBox> { new() { center = new(0, -0.5f, 0), size = new(20, 1, 20), surface = Tags.Dirt } };
        if (walled)
        {
            // The walls are 0.5 m thick and centred at 9.75, so they cover 9.5 to 10 and end flush
            // with the floor, leaving no rim outside to walk on.
            boxes.Add(new() { center = new(0, 1.5f, 9.75f), size = new(20, 3, 0.5f) });
            boxes.Add(new() { center = new(0, 1.5f, -9.75f), size = new(20, 3, 0.5f) });
            boxes.Add(new() { center = new(9.75f, 1.5f, 0), size = new(0.5f, 3, 20) });
            boxes.Add(new() { center = new(-9.75f, 1.5f, 0), size = new(0.5f, 3, 20) });
        }
        switch (divider)
        {
            case "solid": boxes.Add(new() { center = new(0, 1.5f, 0), size = new(20, 3, 0.4f) }); break;
            case "doorway":
                // The two pieces cover x from -10 to -2 and from 2 to 10, which leaves a doorway 4
                // m wide.
                boxes.Add(new() { center = new(-6, 1.5f, 0), size = new(8, 3, 0.4f) });
                boxes.Add(new() { center = new(6, 1.5f, 0), size = new(8, 3, 0.4f) });
                break;
            // A box 0.4 m high does not block the way: the walk must step over it.
            case "knee-high": boxes.Add(new() { center = new(0, 0.2f, 0), size = new(20, 0.4f, 0.4f) }); break;
        }
        var level = new LevelLayout { boundsMin = new(-10, -5, -10), boundsMax = new(10, 10, 10), boxes = boxes };
        level.playerStart.position = new(0, 0, -5);
        var walk = new LevelWalk(level);
        Assert.Equal(reaches, walk.Reaches(new(3, 0, 5)));
        Assert.Equal(ledge, walk.Ledges.Count > 0);
    }

    /// <summary>
    /// A path must be a named .json file directly under levels/, written with a forward slash. The
    /// refused ones climb out with "..", are absolute, go into a subfolder, have no name before the
    /// extension, or use a backslash.
    /// </summary>
    [Theory]
    [InlineData("levels/level01.json", true)]
    [InlineData("levels/../catalogue.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("levels/sub/level.json", false)]
    [InlineData("levels/.json", false)]
    [InlineData("levels\\level01.json", false)]
    public void Layout_paths_stay_inside_the_levels_folder(string path, bool allowed) =>
        Assert.Equal(allowed, CatalogueFile.IsSafeLayoutPath(path));

    /// <summary>
    /// The expected text of the first case stops at "enemies[", so the test does not depend on
    /// which soldier of the file is a walker.
    /// </summary>
    [Theory]
    [InlineData("a behaviour the game does not know", "levels/level03.json: enemies[")]
    [InlineData("a missing file", "level file refused: levels/level03.json: cannot be read")]
    public void A_refused_level_file_is_not_entered_and_the_level_selection_says_it_cannot_be_played(string why, string expected)
    {
        WithContent(root =>
        {
            // File names count from 1 and level indexes from 0, so level03.json is level 2 in the
            // runs below.
            var broken = Path.Combine(root, "levels", "level03.json");
            if (why == "a missing file") File.Delete(broken);
            else File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"WALKER\"", "\"SPRINTER\""));
        }, () =>
        {
            // Starting the broken level must report one error and end in the menu, not in a
            // half-built level.
            using (var run = GameRun.Level(2))
            {
                run.Frames(3);
                Assert.Contains(expected, Assert.Single(run.Errors));
                Assert.Single(run.Lines, l => l.Text == "level 3 cannot be played (its level file was refused); back to the level selection");
                Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
            }
            // The level after the broken one loads without errors, which shows that the refusal
            // stays with its own file.
            using (var run = GameRun.Level(3))
            {
                run.Frames(1);
                Assert.Empty(run.Errors);
                Assert.Equal(4, run.Controller.Targets);
            }
            using (var run = Menus.MenuRun.Open(p =>
            {
                // Enough levels are unlocked here that level 2 would be open by progress, so its
                // lock can come only from the refused file.
                p.SetInt(PrefKeys.TotalLevels, 5);
                p.SetInt(PrefKeys.unLockLevels, 6);
            }))
            {
                var menu = Menus.MenuRun.Menu;
                Assert.NotEqual(Color.white, menu.LevelButtons[2].GetComponent<Image>()!.color);
                Assert.Equal(Color.white, menu.LevelButtons[3].GetComponent<Image>()!.color);
                // The lock icons run one behind the buttons: lockButtons[1] belongs to level 2 and
                // lockButtons[2] to level 3.
                Assert.True(menu.lockButtons[1]!.ActiveSelf);
                Assert.False(menu.lockButtons[2]!.ActiveSelf);
                menu.SelectLevel(2);
                // Three seconds give a wrongly started level time to load, so finding the menu
                // still active afterwards means something.
                run.Seconds(3f);
                Assert.Equal(UIManager.CannotPlayMessage, menu.DescriptionTxt!.text);
                Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
                // The console is a second way into a level and must refuse it too, with its own
                // message.
                run.Run("level 2");
                Assert.Contains(run.Errors, e => e == "console: level: level 2 cannot be played: its level file was refused (usage: level N)");
            }
        });
    }

    /// <summary>
    /// Each row spoils the first level of the catalogue by one text replacement. The reward of
    /// 2147483647 is the largest int, so adding it to any positive cash would wrap to a negative
    /// sum; the range check stops it at 100000. The last row puts a 7 in front of the first level's
    /// object, which makes the list one entry longer.
    /// </summary>
    [Theory]
    [InlineData("unknown key", "\"isSniperLevel\": false", "\"isSniperLevel\": false, \"bonus\": 5", "field \"bonus\": unknown key")]
    [InlineData("path out of the folder", "\"levels/level01.json\"", "\"levels/../../secret.json\"", "field \"layout\": \"levels/../../secret.json\" is not a file under levels/")]
    [InlineData("negative reward", "\"reward\": 100", "\"reward\": -100", "field \"reward\": -100 is not between 0 and 100000")]
    [InlineData("a reward that wraps the cash", "\"reward\": 100", "\"reward\": 2147483647", "field \"reward\": 2147483647 is not between 0 and 100000")]
    [InlineData("a target of a billion", "\"target\": 3", "\"target\": 1000000000", "field \"target\": 1000000000 is not between 1 and 100")]
    [InlineData("a target of none", "\"target\": 3", "\"target\": 0", "field \"target\": 0 is not between 1 and 100")]
    [InlineData("a level that is not an object", "{\"objective\": \"Clear the walled", "7, {\"objective\": \"Clear the walled", "field \"\": expected an object, found")]
    public void A_bad_catalogue_entry_refuses_that_level_alone_which_the_grid_shows_locked(string why, string find, string replace, string expected)
    {
        WithContent(root =>
        {
            var path = Path.Combine(root, "catalogue.json");
            var text = File.ReadAllText(path);
            // Without this check, a catalogue whose wording has changed would give an index of -1
            // below instead of a clear failure.
            Assert.Contains(find, text);
            // The first match alone is replaced, because the same text can occur in later levels,
            // which must stay valid.
            int at = text.IndexOf(find, StringComparison.Ordinal);
            File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        }, () =>
        {
            using (var run = Menus.MenuRun.Open(p => p.SetInt(PrefKeys.TotalLevels, 3)))
            {
                var line = Assert.Single(run.Errors);
                Assert.True(line.StartsWith("catalogue refused: catalogue.json: missions[0].levels[0]") && line.Contains(expected) && line.EndsWith("; the level stays locked"), $"{why}: {line}");
                // The inserted 7 counts as a level of its own, so 25 becomes 26. A refused entry
                // keeps its place in the list, and the indexes of the levels after it do not
                // shift.
                int levels = why == "a level that is not an object" ? 26 : 25;
                Assert.Equal(levels, GameContent.LevelCount);
                var menu = Menus.MenuRun.Menu;
                // A button that is not white marks a level that cannot be played; its neighbour
                // keeps the plain white.
                Assert.NotEqual(Color.white, menu.LevelButtons[0].GetComponent<Image>()!.color);
                Assert.Equal(Color.white, menu.LevelButtons[1].GetComponent<Image>()!.color);
                menu.SelectLevel(0);
                run.Seconds(3f);
                Assert.Equal(UIManager.CannotPlayMessage, menu.DescriptionTxt!.text);
            }
            // The next level plays, with its own target.
            using (var run = GameRun.Level(1))
            {
                run.Frames(1);
                Assert.Equal(GameScenes.Gameplay, run.Runtime.Scenes.ActiveIndex);
                Assert.True(run.Controller.AllLevels[1].LevelObj!.ActiveSelf);
                Assert.True(run.Controller.Targets > 0);
            }
        });
    }

    [Fact]
    public void A_target_above_the_soldiers_of_the_level_file_refuses_the_level_and_a_catalogue_that_cannot_be_read_opens_nothing()
    {
        WithContent(root =>
        {
            var path = Path.Combine(root, "catalogue.json");
            var text = File.ReadAllText(path);
            // Finds the target of the fifth level by searching from 200 characters before its file
            // name, then replaces the text up to the next comma. This depends on how the catalogue
            // is laid out; the levels[4] in the expected error confirms that the right entry was
            // changed.
            int at = text.IndexOf("\"target\":", text.IndexOf("level05.json", StringComparison.Ordinal) - 200, StringComparison.Ordinal);
            int end = text.IndexOf(',', at);
            // A target of 60 lies within the allowed 1 to 100, so the range check lets it pass and
            // the comparison with the level's soldiers has to refuse it.
            File.WriteAllText(path, text[..at] + "\"target\": 60" + text[end..]);
        }, () =>
        {
            using var run = GameRun.Level(4);
            run.Frames(2);
            Assert.Contains("catalogue refused: catalogue.json: missions[0].levels[4]: field \"target\": its target of 60 kills is more than the", Assert.Single(run.Errors));
            Assert.Equal(GameScenes.Menu, run.Runtime.Scenes.ActiveIndex);
        });
        // The text breaks off inside the list, so nothing can be parsed. The menu must still open,
        // with a count of one level whose button is shown as not playable.
        WithContent(root => File.WriteAllText(Path.Combine(root, "catalogue.json"), "{ \"missions\": [ "), () =>
        {
            using var run = Menus.MenuRun.Open();
            run.Frames(2);
            Assert.StartsWith("catalogue refused: catalogue.json", Assert.Single(run.Errors));
            Assert.Equal(1, GameContent.LevelCount);
            Assert.NotEqual(Color.white, Menus.MenuRun.Menu.LevelButtons[0].GetComponent<Image>()!.color);
        });
    }

    /// <summary>Runs <paramref name="play"/> over a copy of the content folder changed by <paramref name="spoil"/>.</summary>
    private static void WithContent(Action<string> spoil, Action play)
    {
        // A fresh name for each call keeps tests that run side by side out of each other's copies.
        var root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        CopyFolder(ContentRoot, root);
        // The copy is spoiled before the game is pointed at it, so the runs in play read the
        // changed files from the start.
        spoil(root);
        try
        {
            GameRun.WithContent(root, play);
        }
        finally
        {
            // The runs must be disposed inside play, since the folder they read from is gone after
            // this.
            Directory.Delete(root, true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create them. Swapping the source root
        // for the target root in each path keeps the layout of subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }
}
