using System.Numerics;
using Desktop.Host;
using Desktop.Input;
using Raylib_cs;

namespace Desktop.Replay;

/// <summary>
/// Reads the real devices once a frame, turns what changed into events for the recording, and serves the
/// input layer from those events, so the recorded run and its replay read the same keyboard and mouse.
/// While the console has the keyboard, keys and the wheel count as idle, as the input layer ignores them then.
/// </summary>
public sealed class RecordingDevices : RecordedDevices
{
    private static readonly int[] keyCodes = Enum.GetValues<KeyboardKey>().Select(k => (int)k).Where(k => k is > 0 and < KeyCodes).Distinct().ToArray();
    private readonly IDesktopDevices inner;
    private readonly List<RecordedEvent> frame = new();
    private bool first = true;

    /// <summary>Records the given devices.</summary>
    public RecordingDevices(IDesktopDevices inner) : base(0, 0) => this.inner = inner;

    /// <summary>Samples the devices for the coming frame; the events go to <paramref name="recorder"/>.</summary>
    public void Sample(RunRecorder recorder)
    {
        frame.Clear();
        var size = inner.ScreenSize;
        if (first || size != ScreenSize) frame.Add(new RecordedEvent(RecordedEventKind.Resize, 0, size.X, size.Y));
        bool focused = inner.Focused;
        if (first || focused != Focused) frame.Add(new RecordedEvent(RecordedEventKind.Focus, focused ? 1 : 0));
        var mouse = inner.MousePosition;
        var delta = inner.MouseDelta;
        if (first || mouse != MousePosition || delta != Vector2.Zero)
            frame.Add(new RecordedEvent(RecordedEventKind.MouseMove, 0, mouse.X, mouse.Y, delta.X, delta.Y));
        for (int b = 0; b < Buttons; b++)
        {
            bool down = inner.MouseDown((MouseButton)b);
            if (down != ButtonHeld(b)) frame.Add(new RecordedEvent(down ? RecordedEventKind.MouseDown : RecordedEventKind.MouseUp, b));
        }
        bool keysIdle = WindowHost.KeyboardCaptured;
        foreach (int k in keyCodes)
        {
            bool down = !keysIdle && inner.KeyDown((KeyboardKey)k);
            if (down != Held(k)) frame.Add(new RecordedEvent(down ? RecordedEventKind.KeyDown : RecordedEventKind.KeyUp, k));
        }
        float wheel = keysIdle ? 0f : inner.Wheel;
        if (wheel != 0f) frame.Add(new RecordedEvent(RecordedEventKind.Wheel, 0, wheel));
        first = false;
        foreach (var e in frame) recorder.Add(e);
        Apply(frame);
    }

    /// <inheritdoc/>
    public override void CapturePointer(bool capture)
    {
        base.CapturePointer(capture);
        inner.CapturePointer(capture);
    }
}
