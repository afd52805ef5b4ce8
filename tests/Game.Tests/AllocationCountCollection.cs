namespace Game.Tests;

/// <summary>
/// Tests that count a whole window's allocations run on their own, after the others. The runtime's per-thread
/// counter can move by up to one allocation chunk (about 8 KB) on a thread that allocates nothing, when other
/// threads' allocations bring on collections meanwhile (a small program with one busy neighbour thread showed it
/// in 121 of 2,000 empty windows, and never without one); run alone, a count is the frames' own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class AllocationCountCollection
{
    public const string Name = "allocation counts";
}
