namespace Desktop.Tests.Window;

/// <summary>
/// A test that needs a window: reported as skipped, with the reason, on a machine with no display and no Xvfb
/// (or, with <see cref="Xdotool"/>, no xdotool to click and type through the X server).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>The test drives the window through xdotool.</summary>
    public bool Xdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? VirtualDisplay.Missing(Xdotool);
        set => base.Skip = value;
    }
}
