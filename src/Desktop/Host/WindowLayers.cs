namespace Desktop.Host;

/// <summary>The window's layers in drawing order.</summary>
public static class WindowLayers
{
    /// <summary>
    /// The layers of a windowed run. In a replay the input layer reads the recorded device events instead of the
    /// window (there is none at all for a recording made headless, which had no keyboard or mouse).
    /// </summary>
    public static IEnumerable<IWindowLayer> Create(HostOptions options, Input.IDesktopDevices? replayDevices = null)
    {
        var console = new ConsoleOverlay();
        var input = options.ReplayPath == null ? InputLayer(console, null) : replayDevices != null ? InputLayer(console, replayDevices) : null;
        if (input != null) yield return input;
        yield return new Audio.AudioDeviceLayer();
        var world = new Rendering.WorldLayer();
        yield return world;
        yield return new Rendering.ScreenLayer(world, aboveUi: false);
        var canvas = new Ui.UiCanvasLayer { Direct = options.UiDirect };
        yield return canvas;
        yield return new Rendering.ScreenLayer(world, aboveUi: true);
        if (input != null) yield return new CaptureHintOverlay(input) { Canvas = canvas };
        yield return new FpsCounterOverlay();
        yield return console;
    }

    /// <summary>The input layer as every run makes it (the window's devices when none are given); a replay needs the same one.</summary>
    public static Input.DesktopInputLayer InputLayer(ConsoleOverlay console, Input.IDesktopDevices? devices) =>
        devices == null
            ? new Input.DesktopInputLayer { Keyboard = console, Game = new Input.PlayerLink() }
            : new Input.DesktopInputLayer(devices) { Keyboard = console, Game = new Input.PlayerLink() };
}
