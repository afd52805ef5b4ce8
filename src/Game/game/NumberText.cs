using System.Globalization;

namespace Game.game;

/// <summary>
/// Texts of the whole numbers counters show, made once for the process: a counter on screen (kills, the magazine,
/// grenades) changes often and would make a new string every time. Shared by every game on every thread: it is
/// never written after it is made.
/// </summary>
public static class NumberText
{
    private static readonly string[] Table = Make(1000);

    /// <summary>The invariant text of <paramref name="n"/>; from the table below 1000.</summary>
    public static string Of(int n) => (uint)n < (uint)Table.Length ? Table[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(int count)
    {
        var a = new string[count];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
