namespace Game.Tests.Promo;

/// <summary>
/// The tests that talk to the promotion service over a real socket wait on the wall clock for its replies: they run
/// one at a time, after the others, so a machine busy with the rest of the suite does not outlast their patience.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ServiceCollection
{
    public const string Name = "promotion service";
}
