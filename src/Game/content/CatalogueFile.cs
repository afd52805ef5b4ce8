using System.Text.Json;
using Game.game;

namespace Game.content;

/// <summary>Reads and checks the mission catalogue: missions, their levels and each level's layout file.</summary>
public static class CatalogueFile
{
    public sealed class Result
    {
        public Mission[] Missions = Array.Empty<Mission>();

        /// <summary>Layout file of each level of mission 0, relative to the content folder.</summary>
        public List<string> Layouts = new();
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
                    var le2 = new JsonEntry(le, file, $"missions[{m}].levels[{l++}]");
                    var level = new Level
                    {
                        objective = le2.String("objective"),
                        reward = le2.Int("reward"),
                        target = le2.Int("target"),
                        isSniperLevel = le2.Bool("isSniperLevel"),
                    };
                    if (level.reward < 0) throw le2.Error("reward", "cannot be negative");
                    if (level.target < 0) throw le2.Error("target", "cannot be negative");
                    var layout = le2.String("layout");
                    if (!IsSafeLayoutPath(layout)) throw le2.Error("layout", $"\"{layout}\" is not a file under levels/");
                    le2.Done();
                    levels.Add(level);
                    if (m == 0) result.Layouts.Add(layout);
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
