namespace Engine.Routines;

/// <summary>What a routine waits for.</summary>
internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    Routine,
    Condition,
}
