using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A running timed routine: an iterator stepped once a frame by the engine.</summary>
public sealed class Routine
{
    internal Behaviour Owner;
    internal string? Name;
    internal IEnumerator Current;
    internal Stack<IEnumerator>? Outer;
    internal WaitKind Kind;
    internal float Until;
    internal int NotBeforeFrame;
    internal Routine? WaitingOn;
    internal Func<bool>? Condition;
    // The kept body this record runs; such records are the runner's own and are used again once removed.
    internal RoutineBody? Body;

    internal Routine(Behaviour owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Current = body;
    }

    /// <summary>Ended by itself or stopped.</summary>
    public bool IsDone { get; internal set; }
}
