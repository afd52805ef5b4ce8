namespace Engine.Routines;

/// <summary>A kept routine whose steps are one operation of its behaviour, written as a switch on the stage.</summary>
public sealed class SteppedRoutine : RoutineBody
{
    private readonly RoutineStep step;

    /// <summary>A routine run by <paramref name="step"/>.</summary>
    public SteppedRoutine(RoutineStep step) => this.step = step;

    /// <inheritdoc/>
    public override bool MoveNext()
    {
        int stage = Stage;
        bool more = step(ref stage, out var wait);
        Stage = stage;
        Current = wait;
        return more;
    }
}
