using System.Collections;

namespace Engine.Routines;

/// <summary>
/// A timed routine written as a class that its behaviour keeps and starts again, for routines a fight runs over and
/// over (a weapon switch, a blast): starting one allocates nothing, where an iterator method makes a new object each
/// call. <see cref="MoveNext"/> resumes it where it stopped, as an iterator does: it returns false at the end, or sets
/// <see cref="Current"/> to what to wait for (anything an iterator routine may yield) and returns true.
/// <see cref="Stage"/> is 0 at each start; the routine keeps its place in it.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    internal Routine? Run;

    /// <summary>From its start until it ends or is stopped (with its behaviour, its object or by name).</summary>
    public bool IsRunning => Run != null;

    /// <summary>Where the routine is: 0 when it starts, then whatever the routine sets.</summary>
    protected int Stage { get; set; }

    /// <summary>What the routine waits for since its last step.</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs the routine up to its next wait; false once it has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Back to the start, as the runner does at each start.</summary>
    public void Reset()
    {
        Stage = 0;
        Current = null;
    }
}
