namespace Engine.Core;

/// <summary>
/// Told after each piece of a frame's work, for diagnostics (the frame report uses it to name what allocates in a
/// frame). None is set in play, which costs a check per step.
/// </summary>
public interface IStepObserver
{
    /// <summary>A piece of work ended: <paramref name="step"/> names it, <paramref name="who"/> is its behaviour or system (null for the engine's own).</summary>
    void StepDone(string step, object? who);
}
