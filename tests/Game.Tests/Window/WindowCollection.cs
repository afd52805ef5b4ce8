namespace Game.Tests.Window;

/// <summary>The tests that play the program in a window: one at a time, after the others, so none draws behind a loaded machine's timing.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class WindowCollection
{
    public const string Name = "window";
}
