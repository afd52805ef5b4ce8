namespace Game.Tests;

/// <summary>
/// Counts what a window of frames allocates on the test's thread. The runtime's counter can gain up to one
/// allocation chunk (about 8 KB) on a thread that allocated nothing, while other threads of the process allocate
/// (the test runner's own reporting goes on beside a test that runs alone), so a window over the limit is played
/// once more, whole: a frame that really allocates does it in every window.
/// </summary>
internal static class AllocationWindow
{
    /// <summary>The fewest bytes counted over <paramref name="window"/>, played up to twice, stopping at one within <paramref name="limit"/>.</summary>
    public static long Count(Action window, long limit)
    {
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 2 && fewest > limit; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
