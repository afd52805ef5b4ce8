using Engine.Core;
using Engine.Diagnostics;
using Game.game;

namespace Game.content;

/// <summary>
/// The game's data files: the catalogue and the level layouts, read from the content folder beside
/// the program. A file that cannot be used gives one log line and a stand-in, so the rest still plays.
/// </summary>
public static class GameContent
{
    public const string CatalogueFileName = "catalogue.json";

    // Each run reads the files afresh (a test may change a layout it was given, or point the run elsewhere).
    private static readonly RunLocal<CatalogueFile.Result?> catalogue = new();
    private static readonly RunLocal<Dictionary<int, LevelLayout?>> layouts = new(static () => new());
    private static readonly RunLocal<Dictionary<int, string>> refusals = new(static () => new());
    private static readonly RunLocal<string> root = new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>The content folder of this run; a test may point it elsewhere before the first scene reads it.</summary>
    public static string Root
    {
        get => root.Value;
        set => root.Value = value;
    }

    /// <summary>The catalogue; a broken file gives one log line and a one-level stand-in that cannot be played.</summary>
    public static CatalogueFile.Result Catalogue => catalogue.Value ??= LoadCatalogue();

    /// <summary>The missions for the catalogue object of a scene.</summary>
    public static Mission[] Missions => Catalogue.Missions;

    /// <summary>Number of levels of mission 0.</summary>
    public static int LevelCount => Catalogue.Missions[0].Levels.Length;

    /// <summary>The layout of level <paramref name="index"/> of mission 0, or null when it has none or its file was refused.</summary>
    public static LevelLayout? Layout(int index)
    {
        var read = layouts.Value;
        if (read.TryGetValue(index, out var cached)) return cached;
        var list = Catalogue.Layouts;
        LevelLayout? layout = null;
        if ((uint)index < (uint)list.Count && list[index].Length > 0) layout = LoadLayout(list[index]);
        read[index] = layout;
        // Checked against the file as read: a level that asks for more kills than it has soldiers cannot be won.
        var levels = Missions[0].Levels;
        if (layout != null && (uint)index < (uint)levels.Length && levels[index].target > layout.enemies.Count)
        {
            string why = $"its target of {levels[index].target} kills is more than the {layout.enemies.Count} soldiers of {list[index]}";
            Log.Error($"catalogue refused: {CatalogueFileName}: missions[0].levels[{index}]: field \"target\": {why}; the level stays locked");
            refusals.Value[index] = why;
        }
        else refusals.Value[index] = "";
        return layout;
    }

    /// <summary>
    /// Why level <paramref name="index"/> of mission 0 cannot be played, or "" when it can: its catalogue entry was
    /// refused, its level file was refused, or it asks for more kills than it has soldiers. Said once in the log.
    /// </summary>
    public static string Refusal(int index)
    {
        var refused = refusals.Value;
        if (refused.TryGetValue(index, out var known)) return known;
        var levels = Missions[0].Levels;
        string why;
        if ((uint)index >= (uint)levels.Length) why = $"there is no level {index + 1}";
        else if (levels[index].refused.Length > 0) why = "its catalogue entry was refused";
        else if (Layout(index) == null) why = "its level file was refused";
        else return refused.TryGetValue(index, out known) ? known : "";
        refused[index] = why;
        return why;
    }

    /// <summary>Reads one layout file; a refused file gives one log line and null.</summary>
    public static LevelLayout? LoadLayout(string relative)
    {
        var path = Path.Combine(Root, relative);
        try
        {
            return LevelFile.Parse(File.ReadAllText(path), relative);
        }
        catch (ContentError e)
        {
            Log.Error($"level file refused: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"level file refused: {relative}: cannot be read ({e.Message})");
        }
        return null;
    }

    private static CatalogueFile.Result LoadCatalogue()
    {
        var path = Path.Combine(Root, CatalogueFileName);
        try
        {
            var read = CatalogueFile.Parse(File.ReadAllText(path), CatalogueFileName);
            foreach (var why in read.Refused) Log.Error($"catalogue refused: {why}; the level stays locked");
            return read;
        }
        catch (ContentError e)
        {
            Log.Error($"catalogue refused: {e.Message}; playing a single stand-in level");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"catalogue refused: {CatalogueFileName}: cannot be read ({e.Message}); playing a single stand-in level");
        }
        return StandIn();
    }

    private static CatalogueFile.Result StandIn() => new()
    {
        Missions = new[]
        {
            new Mission
            {
                name = "Operation Sandstorm",
                description = "",
                Levels = new[] { new Level { objective = "Eliminate the enemies.", reward = 0, target = 1, refused = "the catalogue cannot be read" } },
            },
        },
        Layouts = new List<string>(),
    };
}
