using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Devices that report what they are told: events queued for the coming frame are handed over at its
/// read. Tests script a player with it; a replay feeds a recording through it.
/// </summary>
public sealed class ScriptedDevices : IDesktopDevices
{
    private readonly List<DeviceEvent> next = new(32);
    private Vector2 pointer;

    /// <summary>Whether the layer asked for the pointer to be captured.</summary>
    public bool Captured { get; private set; }

    /// <summary>Queues an event for the coming frame.</summary>
    public ScriptedDevices Push(in DeviceEvent e)
    {
        if (e.Kind is DeviceEventKind.PointerMove or DeviceEventKind.MouseDown or DeviceEventKind.MouseUp) pointer = e.Position;
        next.Add(e);
        return this;
    }

    /// <summary>Queues a frame's events.</summary>
    public ScriptedDevices Push(IEnumerable<DeviceEvent> frame)
    {
        foreach (var e in frame) Push(e);
        return this;
    }

    /// <summary>A key goes down.</summary>
    public ScriptedDevices Press(KeyboardKey key) => Push(DeviceEvent.KeyDown(key));

    /// <summary>A key comes up.</summary>
    public ScriptedDevices Release(KeyboardKey key) => Push(DeviceEvent.KeyUp(key));

    /// <summary>A key goes down and up inside the frame.</summary>
    public ScriptedDevices Tap(KeyboardKey key) => Press(key).Release(key);

    /// <summary>The pointer is put down at a window point, as a touch screen or a remote desktop does (no mouse moved it).</summary>
    public ScriptedDevices MoveTo(Vector2 at) => Push(DeviceEvent.PointerMove(at, at - pointer, jump: true));

    /// <summary>The pointer moves by a delta (as a captured mouse does).</summary>
    public ScriptedDevices MoveBy(Vector2 delta) => Push(DeviceEvent.PointerMove(pointer + delta, delta));

    /// <summary>A mouse button goes down where the pointer is.</summary>
    public ScriptedDevices Press(MouseButton button) => Push(DeviceEvent.MouseDown(button, pointer));

    /// <summary>A mouse button comes up where the pointer is.</summary>
    public ScriptedDevices Release(MouseButton button) => Push(DeviceEvent.MouseUp(button, pointer));

    /// <summary>A click inside the frame; at a window point when given.</summary>
    public ScriptedDevices Click(MouseButton button, Vector2? at = null)
    {
        if (at is { } p) MoveTo(p);
        return Press(button).Release(button);
    }

    /// <summary>The wheel turns by notches (up positive).</summary>
    public ScriptedDevices Wheel(float notches) => Push(DeviceEvent.Wheel(notches));

    /// <summary>The window gets or loses the focus.</summary>
    public ScriptedDevices Focus(bool gained) => Push(DeviceEvent.Focus(gained));

    /// <inheritdoc/>
    public void ReadFrame(List<DeviceEvent> events)
    {
        events.AddRange(next);
        next.Clear();
    }

    /// <inheritdoc/>
    public void CapturePointer(bool capture) => Captured = capture;
}
