namespace Desktop.Host;

/// <summary>The window's layers in drawing order.</summary>
public static class WindowLayers
{
    /// <summary>The layers of a windowed run.</summary>
    public static IEnumerable<IWindowLayer> Create(HostOptions options)
    {
        var console = new ConsoleOverlay();
        var input = new Input.DesktopInputLayer { Keyboard = console, Game = new Input.PlayerLink() };
        yield return input;
        yield return new Audio.AudioDeviceLayer();
        var world = new Rendering.WorldLayer();
        yield return world;
        yield return new Rendering.ScreenLayer(world, aboveUi: false);
        yield return new Ui.UiCanvasLayer();
        yield return new Rendering.ScreenLayer(world, aboveUi: true);
        yield return new CaptureHintOverlay(input);
        yield return console;
    }
}
