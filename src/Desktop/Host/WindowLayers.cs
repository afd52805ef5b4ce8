namespace Desktop.Host;

/// <summary>The window's layers in drawing order.</summary>
public static class WindowLayers
{
    /// <summary>The layers of a windowed run.</summary>
    public static IEnumerable<IWindowLayer> Create(HostOptions options)
    {
        yield return new ConsoleOverlay();
    }
}
