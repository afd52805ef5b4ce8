using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// Spends a slice of each frame compiling what <see cref="CodeWarmUp"/> has queued, and runs the physics
/// warm-up once. Put on a screen that waits anyway; in a headless run it does nothing.
/// </summary>
public sealed class CodeWarmUpStep : Behaviour
{
    /// <summary>Milliseconds of each frame given to compiling.</summary>
    public float budgetMs = 4f;

    private bool shownOnce;

    /// <inheritdoc/>
    protected internal override void FrameStep()
    {
        if (Runtime.Current?.Options.Headless ?? true) return;
        // The screen's first frame is drawn before any warming: at start-up it is the first thing the player sees.
        if (!shownOnce)
        {
            shownOnce = true;
            return;
        }
        if (!PhysicsWarmUp.HasRun)
        {
            PhysicsWarmUp.Run();
            return;
        }
        if (CodeWarmUp.IsDone) enabled = false;
        else CodeWarmUp.Step(budgetMs);
    }
}
