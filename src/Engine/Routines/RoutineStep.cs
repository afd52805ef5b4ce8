namespace Engine.Routines;

/// <summary>
/// One resumption of a <see cref="SteppedRoutine"/>: runs from <paramref name="stage"/> (0 at the start) to the next
/// wait, moves <paramref name="stage"/> on and sets <paramref name="wait"/> to what to wait for; false at the end.
/// </summary>
public delegate bool RoutineStep(ref int stage, out object? wait);
