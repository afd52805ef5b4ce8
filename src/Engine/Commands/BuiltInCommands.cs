using System.Globalization;
using Engine.Core;

namespace Engine.Commands;

/// <summary>The engine's own commands: scene, set, get, timescale, quit.</summary>
internal static class BuiltInCommands
{
    public static void Register(CommandConsole console, Runtime runtime)
    {
        console.Register("scene", "scene INDEX|NAME", args =>
        {
            ConsoleArgs.Expect(args, 1);
            int index = runtime.Scenes.Resolve(args[0]);
            if (index < 0) throw new ConsoleUsageException($"no scene \"{args[0]}\"");
            runtime.Scenes.LoadScene(index);
        });
        console.Register("set", "set KEY VALUE", args =>
        {
            ConsoleArgs.Expect(args, 2);
            var (key, text) = (args[0], args[1]);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) runtime.Prefs.SetInt(key, i);
            else if (LooksLikeFloat(text, out float f)) runtime.Prefs.SetFloat(key, f);
            else runtime.Prefs.SetString(key, text);
        });
        console.Register("get", "get KEY", args =>
        {
            ConsoleArgs.Expect(args, 1);
            console.Reply($"{args[0]}={FormatValue(runtime.Prefs, args[0])}");
        });
        console.Register("timescale", "timescale X", args =>
        {
            ConsoleArgs.Expect(args, 1);
            float v = ConsoleArgs.Float(args[0]);
            if (v is < 0f or > MaxTimeScale) throw new ConsoleUsageException($"the time scale must be between 0 and {MaxTimeScale:0}");
            runtime.Time.TimeScale = v;
        });
        console.Register("quit", "quit", args =>
        {
            ConsoleArgs.Expect(args, 0);
            runtime.RequestQuit(0);
        });
    }

    /// <summary>Fastest time scale the console sets: beyond it the physics cannot keep up and bodies fly apart.</summary>
    public const float MaxTimeScale = 100f;

    // "3.5" and "-0.25" are floats; "1e5", "NaN" or "Infinity" stay strings, so names are not read as numbers.
    private static bool LooksLikeFloat(string text, out float value)
    {
        value = 0f;
        if (text.Length == 0) return false;
        foreach (char c in text)
            if (!(char.IsAsciiDigit(c) || c == '.' || c == '-' || c == '+')) return false;
        return float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>A stored value as text: ints plain, floats in round-trip form, strings as they are.</summary>
    public static string FormatValue(Prefs.PreferenceStore prefs, string key)
    {
        foreach (var e in prefs.Entries)
        {
            if (e.Key != key) continue;
            return e.Value switch
            {
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                int n => n.ToString(CultureInfo.InvariantCulture),
                _ => e.Value.ToString() ?? "",
            };
        }
        return "";
    }
}
