using System.Numerics;
using Desktop.Input;
using Raylib_cs;

namespace Desktop.Replay;

/// <summary>
/// The keyboard, mouse, focus and window size as a recording's events rebuild them, frame by frame: what
/// the input layer reads in a replay, and also in the recorded run itself, so both read the very same thing.
/// </summary>
public class RecordedDevices : IDesktopDevices
{
    /// <summary>Key codes tracked (every keyboard key's code is below this).</summary>
    public const int KeyCodes = 512;

    /// <summary>Mouse buttons tracked.</summary>
    public const int Buttons = 8;

    private readonly bool[] keys = new bool[KeyCodes];
    private readonly bool[] keysBefore = new bool[KeyCodes];
    private readonly bool[] buttons = new bool[Buttons];
    private readonly bool[] buttonsBefore = new bool[Buttons];

    /// <summary>Devices at rest, with the window's size.</summary>
    public RecordedDevices(int width, int height) => ScreenSize = new Vector2(width, height);

    /// <inheritdoc/>
    public Vector2 ScreenSize { get; private set; }

    /// <inheritdoc/>
    public bool Focused { get; private set; } = true;

    /// <inheritdoc/>
    public Vector2 MousePosition { get; private set; }

    /// <inheritdoc/>
    public Vector2 MouseDelta { get; private set; }

    /// <inheritdoc/>
    public float Wheel { get; private set; }

    /// <summary>Whether the pointer is asked to be captured.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>Starts a frame from the previous one's state and applies the frame's events.</summary>
    public void Apply(List<RecordedEvent> events)
    {
        Array.Copy(keys, keysBefore, KeyCodes);
        Array.Copy(buttons, buttonsBefore, Buttons);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case RecordedEventKind.KeyDown or RecordedEventKind.KeyUp when (uint)e.Code < KeyCodes:
                    keys[e.Code] = e.Kind == RecordedEventKind.KeyDown;
                    break;
                case RecordedEventKind.MouseDown or RecordedEventKind.MouseUp when (uint)e.Code < Buttons:
                    buttons[e.Code] = e.Kind == RecordedEventKind.MouseDown;
                    break;
                case RecordedEventKind.MouseMove:
                    MousePosition = new Vector2(e.X, e.Y);
                    MouseDelta += new Vector2(e.Dx, e.Dy);
                    break;
                case RecordedEventKind.Wheel:
                    Wheel += e.X;
                    break;
                case RecordedEventKind.Focus:
                    Focused = e.Code != 0;
                    break;
                case RecordedEventKind.Resize:
                    ScreenSize = new Vector2(e.X, e.Y);
                    break;
            }
        }
    }

    /// <summary>Whether a key code is held (for the recorder's comparison).</summary>
    protected bool Held(int code) => keys[code];

    /// <summary>Whether a mouse button is held (for the recorder's comparison).</summary>
    protected bool ButtonHeld(int button) => buttons[button];

    /// <inheritdoc/>
    public bool KeyDown(KeyboardKey key) => (uint)key < KeyCodes && keys[(int)key];

    /// <inheritdoc/>
    public bool KeyPressed(KeyboardKey key) => (uint)key < KeyCodes && keys[(int)key] && !keysBefore[(int)key];

    /// <inheritdoc/>
    public bool MouseDown(MouseButton button) => (uint)button < Buttons && buttons[(int)button];

    /// <inheritdoc/>
    public bool MousePressed(MouseButton button) => (uint)button < Buttons && buttons[(int)button] && !buttonsBefore[(int)button];

    /// <inheritdoc/>
    public virtual void CapturePointer(bool capture) => PointerCaptured = capture;
}
