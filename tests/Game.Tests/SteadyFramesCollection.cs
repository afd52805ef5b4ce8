namespace Game.Tests;

/// <summary>
/// The tests that count the bytes of steady frames run one at a time, after the others: the physics numbers its
/// bodies across the worlds alive at once, and the order of a level's contacts (and when its buffers grow) follows
/// those numbers. Alone, a level numbers its bodies from the start and allocates the same in every run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class SteadyFramesCollection
{
    public const string Name = "steady frames";
}
