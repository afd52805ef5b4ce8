namespace Engine.Tests;

/// <summary>
/// Tests that count allocations run on their own: the runtime's per-thread counter can move by an allocation
/// chunk on a thread that allocates nothing while other threads allocate, so a count is the code's own only alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class AllocationCountCollection
{
    public const string Name = "allocation counts";
}
