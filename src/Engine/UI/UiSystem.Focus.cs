using System.Numerics;

namespace Engine.UI;

public sealed partial class UiSystem
{
    private Selectable? focused;
    private bool focusMode, focusProvisional;
    private readonly List<Selectable> focusHistory = new(8);

    /// <summary>The control a gamepad's or the arrow keys' press would act on, or null.</summary>
    public Selectable? Focused => focused;

    /// <summary>Whether the focus is shown: the player moves by gamepad or arrow keys (the pointer hides it) and a control has it.</summary>
    public bool FocusShown => focusMode && focused != null;

    /// <summary>
    /// Whether a control can take the focus now: meant for it, active, interactable, laid out, and the
    /// one a finger at its centre would press (so nothing covers it).
    /// </summary>
    public bool CanFocus(Selectable c)
    {
        if (!c.focusable || !c.isActiveAndEnabled || !c.IsInteractable()) return false;
        var r = c.rect;
        if (r.width <= 0f || r.height <= 0f) return false;
        return ControlAt(r.center * c.canvasScale) == c;
    }

    /// <summary>Whether any control on screen can take the focus (then the gamepad and arrow keys move it).</summary>
    public bool HasFocusTargets()
    {
        for (int i = 0; i < controls.Count; i++)
            if (CanFocus(controls[i])) return true;
        return false;
    }

    /// <summary>
    /// Moves the focus to the nearest control in a screen direction (y down); on a focused slider, left
    /// and right step its value. The first move only shows the focus. False when nothing changed.
    /// </summary>
    public bool MoveFocus(Vector2 direction)
    {
        if (!FocusUsable()) return FocusDefault(true);
        focusProvisional = false;
        if (direction == Vector2.Zero) return false;
        var d = Vector2.Normalize(direction);
        if (focused is Slider slider && MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            float before = slider.value;
            slider.Step(d.X > 0f ? 1 : -1);
            return slider.value != before;
        }
        var from = ScreenCentre(focused!);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == focused || !CanFocus(c)) continue;
            var v = ScreenCentre(c) - from;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best == null) return false;
        SetFocus(best);
        return true;
    }

    /// <summary>Presses and releases the focused control, as a tap would; the first press only shows the focus. False when nothing was pressed.</summary>
    public bool PressFocused()
    {
        if (!FocusUsable())
        {
            FocusDefault(true);
            return false;
        }
        focusProvisional = false;
        return focused is not Slider && Tap(focused!);
    }

    /// <summary>Taps the first control on screen that answers a confirm press without the focus; false when there is none.</summary>
    public bool PressConfirmTarget()
    {
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.pressOnConfirm || !c.isActiveAndEnabled || !c.IsInteractable()) continue;
            var r = c.rect;
            if (r.width > 0f && r.height > 0f && ControlAt(r.center * c.canvasScale) == c) return Tap(c);
        }
        return false;
    }

    /// <summary>Gives a control the focus and shows it.</summary>
    public void SetFocus(Selectable control)
    {
        focused = control;
        focusMode = true;
        focusProvisional = false;
        focusHistory.Remove(control);
        if (focusHistory.Count == 8) focusHistory.RemoveAt(7);
        focusHistory.Insert(0, control);
    }

    /// <summary>A gamepad or the arrow keys are in use: the focus shows, on the screen's first control if none has it. False when it was hidden until now.</summary>
    public bool UseFocus()
    {
        if (focusMode) return true;
        focusMode = true;
        if (focused == null || !CanFocus(focused)) FocusDefault(false);
        return false;
    }

    /// <summary>The pointer is in use: the focus stays where it is but is no longer shown.</summary>
    public void HideFocus() => focusMode = false;

    private bool FocusUsable() => focusMode && focused != null && CanFocus(focused);

    private static Vector2 ScreenCentre(Selectable c) => c.rect.center * c.canvasScale;

    // Once an input phase: a focus that was covered or hidden goes back to where it was on this screen,
    // or to the screen's first control; one placed only for want of better moves on when better comes
    // (a panel fading in).
    private void KeepFocus()
    {
        if (!focusMode) return;
        if (focused != null && CanFocus(focused))
        {
            if (focusProvisional && Preferred() is { } better) SetFocus(better);
            return;
        }
        FocusDefault(false);
    }

    private bool FocusDefault(bool show)
    {
        if (show) focusMode = true;
        if (Preferred() is { } preferred)
        {
            SetFocus(preferred);
            return true;
        }
        // Nothing known or marked first: the top-left-most control, until one of those comes.
        Selectable? best = null;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!CanFocus(c)) continue;
            if (best == null || c.rect.y * c.canvasScale < best.rect.y * best.canvasScale - 1f
                || (MathF.Abs(c.rect.y * c.canvasScale - best.rect.y * best.canvasScale) <= 1f && c.rect.x < best.rect.x)) best = c;
        }
        focused = best;
        focusProvisional = best != null;
        return best != null;
    }

    // The last control focused that is on screen again, else the screen's control marked first.
    private Selectable? Preferred()
    {
        for (int i = 0; i < focusHistory.Count; i++)
        {
            var c = focusHistory[i];
            if (c.IsDestroyed) { focusHistory.RemoveAt(i--); continue; }
            if (CanFocus(c)) return c;
        }
        return FirstMarked();
    }

    private Selectable? FirstMarked()
    {
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].focusFirst && CanFocus(controls[i])) return controls[i];
        return null;
    }
}
