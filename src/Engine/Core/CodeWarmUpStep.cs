namespace Engine.Core;

/// <summary>
/// Starts the code and physics warm-up (<see cref="CodeWarmUp.StartInBackground"/>) on a worker thread once the
/// screen's first frame is drawn. Put on a screen that waits anyway; in a headless run it does nothing.
/// </summary>
public sealed class CodeWarmUpStep : Behaviour
{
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
        CodeWarmUp.StartInBackground();
        enabled = false;
    }
}
