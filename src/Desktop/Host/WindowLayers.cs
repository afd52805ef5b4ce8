namespace Desktop.Host;

/// <summary>The window's layers in drawing order.</summary>
public static class WindowLayers
{
    /// <summary>
    /// The layers of a windowed run. The input layer reads the window's devices through a recorder, or, in a
    /// replay, the recorded devices (none at all for a recording made headless, which had no keyboard or mouse).
    /// </summary>
    public static IEnumerable<IWindowLayer> Create(HostOptions options, Input.IDesktopDevices? replayDevices = null)
    {
        if (options.ReplayPath == null) yield return new Input.DesktopInputLayer(new Replay.RecordingDevices(new Input.RaylibDevices()));
        else if (replayDevices != null) yield return new Input.DesktopInputLayer(replayDevices);
        yield return new Audio.AudioDeviceLayer();
        var world = new Rendering.WorldLayer();
        yield return world;
        yield return new Rendering.ScreenLayer(world, aboveUi: false);
        yield return new Ui.UiCanvasLayer();
        yield return new Rendering.ScreenLayer(world, aboveUi: true);
        yield return new ConsoleOverlay { TakesInput = options.ReplayPath == null };
    }
}
