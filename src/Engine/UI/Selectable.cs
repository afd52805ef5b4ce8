using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A control the pointer can hold: it has a control name (its object's name unless set), takes one
/// finger at a time and keeps it until that finger lifts, and tints its graphic when pressed or disabled.
/// </summary>
public abstract class Selectable : Behaviour
{
    private string? nameOverride;

    /// <summary>The name console commands and key bindings use; the object's name unless set.</summary>
    public string controlName
    {
        get => nameOverride ?? gameObject.Name;
        set => nameOverride = value;
    }

    /// <summary>Whether the control reacts at all (a canvas group above can also lock it).</summary>
    public bool interactable = true;

    /// <summary>Whether a gamepad or the arrow keys can move the focus onto it (menu items yes; in-play controls no).</summary>
    public bool focusable = true;

    /// <summary>
    /// Pressed by a confirm (a gamepad's A, Enter) while no control on screen can take the focus: a
    /// full-screen "tap to skip" that a player without a pointer can still answer.
    /// </summary>
    public bool pressOnConfirm;

    /// <summary>Whether it takes the focus first when its screen opens.</summary>
    public bool focusFirst;

    /// <summary>The graphic that shows the pressed and disabled tints (the one on this object unless set).</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint at rest.</summary>
    public Color normalColor = Color.white;

    /// <summary>Tint while held.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Whether a finger (or a console press) holds the control now.</summary>
    public bool isPressed { get; private set; }

    /// <summary>The id of the holding finger, or -1.</summary>
    public int pointerId { get; private set; } = -1;

    /// <summary>Interactable here and in every canvas group above, as of the last layout.</summary>
    public bool IsInteractable() => interactable && groupInteractable;

    internal bool groupInteractable = true;

    /// <summary>The control's rectangle from the last layout, in canvas units.</summary>
    public Rect rect => GetComponent<RectTransform>()?.rect ?? default;

    /// <summary>Screen pixels per canvas unit of the control's canvas.</summary>
    public float canvasScale => (targetGraphic ?? GetComponent<Graphic>())?.canvasScale ?? 1f;

    internal void RefreshTint()
    {
        var g = targetGraphic;
        if (g == null) return;
        g.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    internal void Down(in PointerData p)
    {
        isPressed = true;
        pointerId = p.id;
        RefreshTint();
        OnPointerDown(p);
    }

    internal void DragTo(in PointerData p) => OnPointerDrag(p);

    internal void Up(in PointerData p, bool inside)
    {
        isPressed = false;
        pointerId = -1;
        RefreshTint();
        OnPointerUp(p, inside);
    }

    internal void Cancel()
    {
        if (!isPressed) return;
        isPressed = false;
        pointerId = -1;
        RefreshTint();
        OnPointerCancel();
    }

    /// <summary>Whether a canvas point lies on the control.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var g = GetComponent<Graphic>();
        return g != null ? g.HitTest(canvasPoint) : rect.Contains(canvasPoint);
    }

    /// <summary>A finger came down on the control.</summary>
    protected virtual void OnPointerDown(in PointerData p) { }

    /// <summary>The holding finger moved.</summary>
    protected virtual void OnPointerDrag(in PointerData p) { }

    /// <summary>The holding finger lifted, over the control or not.</summary>
    protected virtual void OnPointerUp(in PointerData p, bool inside) { }

    /// <summary>The hold ended without a lift (the control went away); no release event is raised.</summary>
    protected virtual void OnPointerCancel() { }

    /// <summary>Once a frame before the pointers are dispatched (per-frame values reset here).</summary>
    protected internal virtual void BeginInputFrame() { }

    /// <inheritdoc/>
    protected internal override void SetUp()
    {
        targetGraphic ??= GetComponent<Graphic>();
        GetComponent<RectTransform>()?.PartsChanged();
    }

    /// <inheritdoc/>
    protected internal override void OnActivated()
    {
        UiSystem.Current.AddControl(this);
        RefreshTint();
    }

    /// <inheritdoc/>
    protected internal override void OnDeactivated()
    {
        Runtime.Current?.GetSystem<UiSystem>()?.RemoveControl(this);
        Cancel();
    }
}
