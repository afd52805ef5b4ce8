namespace Desktop.Host;

/// <summary>The window's layers in drawing order.</summary>
public static class WindowLayers
{
    /// <summary>
    /// The layers of a windowed run. In a replay the input layer reads the recorded device events instead of the
    /// window (none at all for a recording made headless, which had no keyboard or mouse).
    /// </summary>
    public static IEnumerable<IWindowLayer> Create(HostOptions options, Input.IDesktopDevices? replayDevices = null)
    {
        var console = new ConsoleOverlay();
        if (options.ReplayPath == null) yield return new Input.DesktopInputLayer { Keyboard = console };
        else if (replayDevices != null) yield return new Input.DesktopInputLayer(replayDevices) { Keyboard = console };
        yield return new Audio.AudioDeviceLayer();
        var world = new Rendering.WorldLayer();
        yield return world;
        yield return new Rendering.ScreenLayer(world, aboveUi: false);
        yield return new Ui.UiCanvasLayer();
        yield return new Rendering.ScreenLayer(world, aboveUi: true);
        yield return console;
    }
}
