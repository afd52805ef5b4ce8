using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Lays the canvases out, keeps the draw order, hit-tests pointers and routes them to controls.
/// Layout (hierarchy order, canvases by sort order) runs at the end of each frame, so drawing shows
/// that frame and the next frame's fingers hit what was drawn. The input phase resets the controls'
/// per-frame values, releases console taps that are due, then routes the pointer events. A control that takes a
/// pointer keeps it until that pointer lifts. Console commands press, release and tap act on a
/// control by its control name with a synthetic pointer at its centre.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    /// <summary>Pointer ids from here up are synthetic (console presses).</summary>
    public const int FirstSyntheticPointer = 1000;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> controls = new();
    private readonly List<Graphic> drawList = new(256);
    private readonly List<HitEntry> hits = new(256);
    private readonly List<Capture> captures = new(16);
    private readonly List<(Selectable Control, int Frame)> tapReleases = new(8);
    private readonly List<(Selectable Control, bool Down)> queuedPresses = new(8);
    private int canvasesAdded;
    private int nextSynthetic = FirstSyntheticPointer;
    private Vector2 screen = new(1280f, 720f);
    private bool laidOut;

    private readonly record struct HitEntry(Graphic Graphic, Canvas Canvas);

    private struct Capture
    {
        public int Id;
        public Selectable Target;
        public Canvas? Canvas;
        public Vector2 Last;
        public bool Synthetic;
    }

    private UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        RegisterCommands();
    }

    /// <summary>The running engine's widget system, created on first use (with its input).</summary>
    public static UiSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<UiSystem>();
            if (s != null) return s;
            _ = InputSystem.Current;
            s = new UiSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>Measures text for layout (the host sets its font's measurer; an estimate otherwise).</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>How many times any text was laid out (steady text adds nothing).</summary>
    public int TextLayoutCount { get; private set; }

    /// <summary>Every graphic to draw, in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>The active controls.</summary>
    public IReadOnlyList<Selectable> Controls => controls;

    /// <summary>Changes whenever a control comes or goes, so lookups by name can be cached.</summary>
    public int ControlsVersion { get; private set; }

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.order = canvasesAdded++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddControl(Selectable c)
    {
        if (controls.Contains(c)) return;
        controls.Add(c);
        ControlsVersion++;
    }

    internal void RemoveControl(Selectable c)
    {
        if (!controls.Remove(c)) return;
        ControlsVersion++;
        if (focused == c) focused = null;
        for (int i = captures.Count - 1; i >= 0; i--)
            if (captures[i].Target == c) captures.RemoveAt(i);
        for (int i = tapReleases.Count - 1; i >= 0; i--)
            if (tapReleases[i].Control == c) tapReleases.RemoveAt(i);
    }

    /// <summary>The first active control with a control name, or null.</summary>
    public Selectable? FindControl(string controlName)
    {
        for (int i = 0; i < controls.Count; i++)
            if (string.Equals(controls[i].controlName, controlName, StringComparison.Ordinal)) return controls[i];
        return null;
    }

    /// <summary>The first active control of a type with a control name, or null.</summary>
    public T? FindControl<T>(string controlName) where T : Selectable
    {
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is T t && string.Equals(t.controlName, controlName, StringComparison.Ordinal)) return t;
        return null;
    }

    // ----- the input phase -----

    internal void RunInputPhase(InputSystem input, ReadOnlySpan<PointerEvent> events)
    {
        // Fingers hit what was drawn: the layout of the end of the last frame, unless the window changed.
        if (!laidOut || screen != input.ScreenSize)
        {
            screen = input.ScreenSize;
            Layout();
        }
        for (int i = 0; i < controls.Count; i++) controls[i].BeginInputFrame();
        ReleaseDueTaps();
        for (int i = 0; i < queuedPresses.Count; i++)
        {
            var (control, down) = queuedPresses[i];
            if (down) Press(control);
            else Release(control);
        }
        queuedPresses.Clear();
        for (int i = 0; i < events.Length; i++) Dispatch(events[i]);
        for (int i = 0; i < controls.Count; i++) controls[i].RefreshTint();
        KeepFocus();
    }

    private void Dispatch(in PointerEvent e)
    {
        int ci = CaptureIndex(e.id);
        switch (e.kind)
        {
            case PointerEventKind.Down:
                if (ci >= 0) return;
                var target = ControlAt(e.position, out var canvas);
                if (target == null || target.isPressed) return;
                var p = canvas == null ? e.position : e.position / canvas.scaleFactor;
                captures.Add(new Capture { Id = e.id, Target = target, Canvas = canvas, Last = p });
                target.Down(new PointerData(e.id, p, Vector2.Zero));
                break;
            case PointerEventKind.Move:
                if (ci < 0) return;
                var c = captures[ci];
                var mp = c.Canvas == null ? e.position : e.position / c.Canvas.scaleFactor;
                var delta = mp - c.Last;
                c.Last = mp;
                captures[ci] = c;
                if (delta != Vector2.Zero) c.Target.DragTo(new PointerData(e.id, mp, delta));
                break;
            case PointerEventKind.Up or PointerEventKind.Cancel:
                if (ci < 0) return;
                var u = captures[ci];
                captures.RemoveAt(ci);
                var up = u.Canvas == null ? e.position : e.position / u.Canvas.scaleFactor;
                if (up != u.Last) u.Target.DragTo(new PointerData(e.id, up, up - u.Last));
                u.Target.Up(new PointerData(e.id, up, Vector2.Zero), e.kind == PointerEventKind.Up && u.Target.Contains(up));
                break;
        }
    }

    private int CaptureIndex(int id)
    {
        for (int i = 0; i < captures.Count; i++)
            if (captures[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// The control a finger at a screen point would take: the topmost widget that catches the pointer
    /// decides, and it hands the press to the nearest control on it or above it. Null when that widget
    /// is no control's, the control is not interactable, or nothing is hit.
    /// </summary>
    public Selectable? ControlAt(Vector2 screenPoint) => ControlAt(screenPoint, out _);

    private Selectable? ControlAt(Vector2 screenPoint, out Canvas? canvas)
    {
        if (!laidOut) Layout();
        canvas = null;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            var p = screenPoint / h.Canvas.scaleFactor;
            if (!h.Graphic.HitTest(p)) continue;
            canvas = h.Canvas;
            var c = ReceiverOf(h.Graphic);
            return c != null && c.IsInteractable() ? c : null;
        }
        return null;
    }

    /// <summary>Whether a screen point lies on any widget that catches the pointer.</summary>
    public bool IsOverWidget(Vector2 screenPoint)
    {
        if (!laidOut) Layout();
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i].Graphic.HitTest(screenPoint / hits[i].Canvas.scaleFactor)) return true;
        return false;
    }

    private static Selectable? ReceiverOf(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.Parent)
        {
            var rt = t.SceneObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.RefreshParts();
            if (rt.control != null && rt.control.enabled) return rt.control;
            if (t.SceneObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    // ----- synthetic presses -----

    /// <summary>Presses a control with a synthetic pointer at its centre, as a finger would; false if it cannot be pressed now.</summary>
    public bool Press(Selectable control)
    {
        if (!laidOut) Layout();
        if (!control.isActiveAndEnabled || control.isPressed || !control.IsInteractable()) return false;
        var centre = control.rect.center;
        int id = nextSynthetic++;
        if (nextSynthetic == int.MaxValue) nextSynthetic = FirstSyntheticPointer;
        captures.Add(new Capture { Id = id, Target = control, Canvas = null, Last = centre, Synthetic = true });
        control.Down(new PointerData(id, centre, Vector2.Zero));
        return true;
    }

    /// <summary>Lifts the synthetic pointer that holds a control; false if none does.</summary>
    public bool Release(Selectable control)
    {
        for (int i = 0; i < captures.Count; i++)
        {
            var c = captures[i];
            if (c.Target != control || !c.Synthetic) continue;
            captures.RemoveAt(i);
            control.Up(new PointerData(c.Id, c.Last, Vector2.Zero), true);
            return true;
        }
        return false;
    }

    /// <summary>Presses a control now and releases it in the next frame's input phase.</summary>
    public bool Tap(Selectable control)
    {
        if (!Press(control)) return false;
        tapReleases.Add((control, runtime.Time.FrameCount));
        return true;
    }

    /// <summary>Presses a control in the next input phase (key bindings use this between frames).</summary>
    public void QueuePress(Selectable control) => queuedPresses.Add((control, true));

    /// <summary>Releases a control's synthetic press in the next input phase.</summary>
    public void QueueRelease(Selectable control) => queuedPresses.Add((control, false));

    private void ReleaseDueTaps()
    {
        int frame = runtime.Time.FrameCount;
        for (int i = 0; i < tapReleases.Count; i++)
        {
            var (control, pressed) = tapReleases[i];
            if (pressed >= frame) continue;
            tapReleases.RemoveAt(i--);
            Release(control);
        }
    }

    // Laid out after the late steps, so drawing shows this frame's state.
    void IEngineSystem.EndOfFrame() => Layout();

    void IEngineSystem.SceneUnloaded()
    {
        captures.Clear();
        tapReleases.Clear();
        queuedPresses.Clear();
        laidOut = false;
        focused = null;
        focusHistory.Clear();
    }

    private void Log(string text) => runtime.Log.Write(LogLevel.Warning, text);
}
