/*
 * Provides the behaviour that the lifecycle and scene tests attach to objects to see which steps
 * they get and in what order, with a hook for acting in the middle of a frame.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes every step it gets into a shared journal, as "name:step".</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Must be set before set-up runs, since that step already writes to it.
    /// </summary>
    public List<string> Journal = null!;
    public Action<Recorder>? OnFrame;

    private void Note(string step) => Journal.Add($"{name}:{step}");

    protected internal override void SetUp() => Note("setup");
    protected internal override void OnActivated() => Note("on");
    protected internal override void OnDeactivated() => Note("off");
    protected internal override void Start() => Note("start");
    protected internal override void FrameStep()
    {
        Note("frame");
        // Cleared before the call, so an action runs once and may set a new one for the next
        // frame. The note comes first, so whatever the action causes is written after "frame".
        var f = OnFrame;
        OnFrame = null;
        f?.Invoke(this);
    }
    protected internal override void LateStep() => Note("late");
    protected internal override void OnDestroyed() => Note("destroyed");
}
