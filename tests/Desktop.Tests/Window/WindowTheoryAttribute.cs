namespace Desktop.Tests.Window;

/// <summary>A theory that needs a window: skipped with the reason where none can be had, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>The test drives the window through xdotool.</summary>
    public bool Xdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? VirtualDisplay.Missing(Xdotool);
        set => base.Skip = value;
    }
}
