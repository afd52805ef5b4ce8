using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;

namespace Game.game;

/// <summary>
/// The record's counters read within their meaning and changed without wrapping. A hand-edited or damaged value
/// ("TotalCash" below 0, "TotalLevels" below 1 or above 26) is read as the nearest sane value with one log line,
/// and the record keeps what it holds until the value next changes: nothing is written just for reading.
/// </summary>
public static class RecordValues
{
    /// <summary>Most open levels the record may say: the catalogue's levels and one past the last, which the won last level writes.</summary>
    public const int MaxTotalLevels = 26;

    /// <summary>Most cash the record holds; payments beyond it are not counted.</summary>
    public const int MaxCash = int.MaxValue;

    // What was said, so a bad value read every frame is told once a run.
    private static readonly RunLocal<Dictionary<string, int>> told = new(static () => new(StringComparer.Ordinal));

    /// <summary>The player's cash, 0 or more.</summary>
    public static int TotalCash() => Sane(PrefKeys.TotalCash, 0, MaxCash, 0);

    /// <summary>How many levels are open, 1 to <see cref="MaxTotalLevels"/> (the first level is always open).</summary>
    public static int TotalLevels() => Sane(PrefKeys.TotalLevels, 1, MaxTotalLevels, PrefKeys.FirstTotalLevels);

    /// <summary>Adds <paramref name="amount"/> to the cash (negative to spend), stopping at 0 and at <see cref="MaxCash"/>.</summary>
    public static void AddCash(int amount)
    {
        long sum = (long)TotalCash() + amount;
        Prefs.SetInt(PrefKeys.TotalCash, (int)Math.Clamp(sum, 0L, MaxCash));
    }

    /// <summary>Opens one more level, never past <paramref name="levelCount"/>; "unLockLevels" follows, one ahead. Returns the open count.</summary>
    public static int OpenNextLevel(int levelCount)
    {
        int total = Math.Min(TotalLevels() + 1, Math.Max(1, levelCount));
        Prefs.SetInt(PrefKeys.TotalLevels, total);
        Prefs.SetInt(PrefKeys.unLockLevels, total + 1);
        return total;
    }

    private static int Sane(string key, int min, int max, int absent)
    {
        var store = Runtime.Current!.Prefs;
        if (!store.HasKey(key)) return absent;
        int stored = store.GetInt(key);
        if (stored >= min && stored <= max) return stored;
        int sane = Math.Clamp(stored, min, max);
        Tell(key, stored, sane, min, max);
        return sane;
    }

    private static void Tell(string key, int stored, int sane, int min, int max)
    {
        var said = told.Value;
        if (said.TryGetValue(key, out int last) && last == stored) return;
        said[key] = stored;
        var inv = CultureInfo.InvariantCulture;
        string range = max == int.MaxValue ? $"{min.ToString(inv)} or more" : $"{min.ToString(inv)} to {max.ToString(inv)}";
        Log.Warning($"record: \"{key}\" holds {stored.ToString(inv)}, outside {range}; read as {sane.ToString(inv)} until it next changes");
    }
}
