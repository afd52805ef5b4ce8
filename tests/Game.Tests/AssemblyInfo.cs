// The game's statics live for a whole run of the process, so scene tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
