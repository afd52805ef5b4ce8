using System.Globalization;

namespace Engine.Commands;

/// <summary>Argument parsing for console commands, in the invariant culture.</summary>
public static class ConsoleArgs
{
    /// <summary>Checks the argument count.</summary>
    public static void Expect(string[] args, int count)
    {
        if (args.Length != count) throw new ConsoleUsageException($"expected {count} argument(s), got {args.Length}");
    }

    /// <summary>An int argument.</summary>
    public static int Int(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new ConsoleUsageException($"\"{s}\" is not a whole number");

    /// <summary>A finite float argument.</summary>
    public static float Float(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new ConsoleUsageException($"\"{s}\" is not a number");
}
