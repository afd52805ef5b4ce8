namespace Desktop.Host;

/// <summary>
/// A fixed-size sample of a stream of figures: every figure while there is room, then each new one replaces a
/// random kept one with the odds that keep the sample uniform. Median and p99 come from the sample; the
/// maximum and the count are exact. Memory stays the same however long the run.
/// </summary>
public sealed class Reservoir
{
    private readonly double[] kept;
    private ulong state;

    /// <param name="capacity">Figures kept.</param>
    /// <param name="seed">Seed of the replacement choice, so a run's figures repeat.</param>
    public Reservoir(int capacity, ulong seed = 0x9E3779B97F4A7C15)
    {
        kept = new double[capacity];
        state = seed | 1;
    }

    /// <summary>Figures seen.</summary>
    public long Count { get; private set; }

    /// <summary>Figures kept now (at most the capacity).</summary>
    public int Kept => (int)Math.Min(Count, kept.Length);

    /// <summary>Largest figure seen (0 before any).</summary>
    public double Max { get; private set; }

    /// <summary>Adds one figure.</summary>
    public void Add(double value)
    {
        if (Count == 0 || value > Max) Max = value;
        Count++;
        if (Count <= kept.Length)
        {
            kept[Count - 1] = value;
            return;
        }
        ulong slot = Next() % (ulong)Count;
        if (slot < (ulong)kept.Length) kept[slot] = value;
    }

    /// <summary>The figure below which a share <paramref name="p"/> of the sample lies (0 before any).</summary>
    public double Percentile(double p)
    {
        int n = Kept;
        if (n == 0) return 0;
        var sorted = kept[..n];
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * n) - 1;
        return sorted[Math.Clamp(i, 0, n - 1)];
    }

    private ulong Next()
    {
        // xorshift64*: cheap, and enough to pick a slot.
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }
}
