using Engine.Core;
using Engine.Platform;
using Raylib_cs;

namespace Desktop.Host;

/// <summary>The frames-per-second counter in the bottom-left corner, while the settings ask for it.</summary>
public sealed class FpsCounterOverlay : IWindowLayer
{
    private bool show;

    /// <inheritdoc/>
    public void BeforeFrame(Runtime runtime) => show = DisplaySettings.Flag(runtime.Prefs, DisplaySettings.ShowFps, false);

    /// <inheritdoc/>
    public void Draw(Runtime runtime)
    {
        if (show) Raylib.DrawFPS(8, Raylib.GetScreenHeight() - 28);
    }
}
