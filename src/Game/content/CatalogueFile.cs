using System.Text.Json;
using Game.game;

namespace Game.content;

/// <summary>Reads and checks the mission catalogue: missions, their levels and each level's layout file.</summary>
public static class CatalogueFile
{
    public sealed class Result
    {
        public Mission[] Missions = Array.Empty<Mission>();

        /// <summary>Layout file of each level of mission 0, relative to the content folder ("" for a refused entry).</summary>
        public List<string> Layouts = new();

        /// <summary>Why each refused level entry was refused, in file order.</summary>
        public List<string> Refused = new();
    }

    public static Result Parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ContentError(file, "catalogue", "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        using (doc)
        {
            var top = new JsonEntry(doc.RootElement, file, "catalogue");
            var result = new Result();
            var missions = new List<Mission>();
            int m = 0;
            foreach (var me in top.Array("missions"))
            {
                var entry = new JsonEntry(me, file, $"missions[{m}]");
                var mission = new Mission { name = entry.String("name"), description = entry.String("description") };
                var levels = new List<Level>();
                int l = 0;
                foreach (var le in entry.Array("levels"))
                {
                    string where = $"missions[{m}].levels[{l++}]";
                    // A bad entry refuses its own level only: the others keep their places and play.
                    try
                    {
                        var (level, layout) = ReadLevel(new JsonEntry(le, file, where));
                        levels.Add(level);
                        if (m == 0) result.Layouts.Add(layout);
                    }
                    catch (ContentError e)
                    {
                        levels.Add(new Level { refused = e.Message });
                        if (m == 0) result.Layouts.Add("");
                        result.Refused.Add(e.Message);
                    }
                }
                entry.Done();
                mission.Levels = levels.ToArray();
                missions.Add(mission);
                m++;
            }
            top.Done();
            if (missions.Count == 0) throw top.Error("missions", "the game needs mission 0");
            result.Missions = missions.ToArray();
            return result;
        }
    }

    /// <summary>Most cash a level may pay.</summary>
    public const int MaxReward = 100_000;

    /// <summary>Most kills a level may ask for.</summary>
    public const int MaxTarget = 100;

    private static (Level Level, string Layout) ReadLevel(JsonEntry le)
    {
        var level = new Level
        {
            objective = le.String("objective"),
            reward = le.Int("reward"),
            target = le.Int("target"),
            isSniperLevel = le.Bool("isSniperLevel"),
        };
        if (level.reward is < 0 or > MaxReward) throw le.Error("reward", $"{level.reward} is not between 0 and {MaxReward}");
        if (level.target is < 1 or > MaxTarget) throw le.Error("target", $"{level.target} is not between 1 and {MaxTarget}");
        var layout = le.String("layout");
        if (!IsSafeLayoutPath(layout)) throw le.Error("layout", $"\"{layout}\" is not a file under levels/");
        le.Done();
        return (level, layout);
    }

    /// <summary>Only plain names under levels/: a data file must not reach other folders.</summary>
    public static bool IsSafeLayoutPath(string path)
    {
        const string prefix = "levels/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || !path.EndsWith(".json", StringComparison.Ordinal)) return false;
        var name = path.AsSpan(prefix.Length, path.Length - prefix.Length - ".json".Length);
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }
}
