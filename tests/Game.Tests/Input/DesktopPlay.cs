/*
 * Feeds scripted device events through DesktopInputLayer ahead of each simulated frame of a
 * GameRun, which it owns from construction and disposes of at the end.
 */
using Desktop.Input;

namespace Game.Tests.Input;

/// <summary>A headless game run played through the desktop input layer, with scripted keyboard, mouse and window events.</summary>
internal sealed class DesktopPlay : IDisposable
{
    public DesktopPlay(GameRun run)
    {
        Run = run;
        Layer = new DesktopInputLayer(Dev);
        Layer.Load(run.Runtime);
        // With the window at the canvas's size, a control's centre serves directly as a pointer
        // position.
        Dev.Push(DeviceEvent.Resized(1280, 720)).Focus(true).MoveTo(new(640, 360));
    }

    public GameRun Run { get; }

    public ScriptedDevices Dev { get; } = new();

    public DesktopInputLayer Layer { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Layer.BeforeFrame(Run.Runtime);
            Run.Runtime.RunFrame(GameRun.Frame);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / GameRun.Frame - 1e-3f));

    public void Dispose()
    {
        // The layer goes first, while the runtime it was loaded into still exists.
        Layer.Unload();
        Run.Dispose();
    }
}
