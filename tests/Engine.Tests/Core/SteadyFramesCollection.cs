namespace Engine.Tests.Core;

/// <summary>
/// The tests that count the bytes of steady frames run one at a time, after the others, so no world of another
/// test shares the physics' numbering of bodies with theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class SteadyFramesCollection
{
    public const string Name = "steady frames";
}
