using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// The input of one frame. The host hands in pointer events (the mouse is one finger, each touch
/// another) and the screen size before the frame; in frame phase 1 the fingers' phases are worked
/// out and the events go to the widgets.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>Most fingers tracked at once.</summary>
    public const int MaxTouches = 16;

    private readonly Runtime runtime;
    private PointerEvent[] queue = new PointerEvent[32];
    private int queued;
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchTotal;

    private InputSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The running engine's input, created on first use.</summary>
    public static InputSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<InputSystem>();
            if (s != null) return s;
            s = new InputSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>The window's size in pixels (the reference size when headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether a keyboard and mouse were the last input used (then hints name keys instead of taps); false on touch screens.</summary>
    public bool KeyboardAndMouse { get; set; }

    /// <summary>
    /// The key or button an on-screen control's action is bound to, as a short upper-case label ("G",
    /// "RIGHT MOUSE"), or null when unbound or there is no keyboard. The same string comes back until the
    /// binding changes, so callers may compare by reference.
    /// </summary>
    public Func<string, string?>? BindingLabel { get; set; }

    /// <summary>
    /// The same key in the few letters an on-screen control's caption has room for ("G", "RMB", "SPACE"),
    /// or null when unbound or there is no keyboard; the same string until the binding changes.
    /// </summary>
    public Func<string, string?>? BindingCaption { get; set; }

    /// <summary>The bindings as the settings show and change them, or null where there are none (a touch screen).</summary>
    public IControlBindings? Bindings { get; set; }

    /// <summary>How many times a gamepad in use was unplugged this run (a level pauses at each).</summary>
    public int GamepadDisconnects { get; set; }

    /// <summary>A pointer came down at a screen position.</summary>
    public void PointerDown(int id, Vector2 position) => Enqueue(new PointerEvent(id, PointerEventKind.Down, position));

    /// <summary>A pointer that is down moved to a screen position.</summary>
    public void PointerMove(int id, Vector2 position) => Enqueue(new PointerEvent(id, PointerEventKind.Move, position));

    /// <summary>A pointer lifted at a screen position.</summary>
    public void PointerUp(int id, Vector2 position) => Enqueue(new PointerEvent(id, PointerEventKind.Up, position));

    /// <summary>A pointer was taken away (the window lost the focus): what it held lets go, without a click.</summary>
    public void PointerCancel(int id, Vector2 position) => Enqueue(new PointerEvent(id, PointerEventKind.Cancel, position));

    /// <summary>Events waiting for the next input phase.</summary>
    public ReadOnlySpan<PointerEvent> PendingEvents => queue.AsSpan(0, queued);

    /// <summary>Fingers on the screen in this frame (lifted ones for one more frame).</summary>
    public int touchCount => touchTotal;

    /// <summary>One finger of this frame.</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchTotal ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    private void Enqueue(in PointerEvent e)
    {
        if (!float.IsFinite(e.position.X) || !float.IsFinite(e.position.Y)) return;
        if (queued == queue.Length) Array.Resize(ref queue, queued * 2);
        queue[queued++] = e;
    }

    void IEngineSystem.Input()
    {
        UpdateTouches();
        runtime.GetSystem<UiSystem>()?.RunInputPhase(this, queue.AsSpan(0, queued));
        queued = 0;
    }

    private void UpdateTouches()
    {
        int w = 0;
        for (int i = 0; i < touchTotal; i++)
        {
            var t = touches[i];
            if (t.phase == TouchPhase.Ended) continue;
            touches[w++] = t with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
        }
        touchTotal = w;
        for (int e = 0; e < queued; e++)
        {
            var ev = queue[e];
            int i = IndexOf(ev.id);
            switch (ev.kind)
            {
                case PointerEventKind.Down when i < 0 && touchTotal < MaxTouches:
                    touches[touchTotal++] = new Touch(ev.id, ev.position, Vector2.Zero, TouchPhase.Began);
                    break;
                case PointerEventKind.Move when i >= 0:
                    var t = touches[i];
                    touches[i] = t with
                    {
                        position = ev.position,
                        deltaPosition = t.deltaPosition + ev.position - t.position,
                        phase = t.phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved,
                    };
                    break;
                case PointerEventKind.Up or PointerEventKind.Cancel when i >= 0:
                    var u = touches[i];
                    touches[i] = u with { position = ev.position, deltaPosition = u.deltaPosition + ev.position - u.position, phase = TouchPhase.Ended };
                    break;
            }
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < touchTotal; i++)
            if (touches[i].fingerId == id && touches[i].phase != TouchPhase.Ended) return i;
        return -1;
    }
}
