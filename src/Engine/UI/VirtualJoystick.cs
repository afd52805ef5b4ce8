using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The movement stick: two axes in −1..1 (x right, y up). The knob follows the finger inside the ring
/// and springs back to the centre when the finger lifts. Keys or scripts can hold a value instead.
/// </summary>
public sealed class VirtualJoystick : Selectable
{
    private Vector2 finger, held;

    /// <summary>The knob, placed at the centre of the ring and moved with the value.</summary>
    public RectTransform? knob;

    /// <summary>Ring radius in canvas units; 0 means half the smaller side of the widget.</summary>
    public float radius;

    /// <summary>The stick's value: the finger's while one holds it, otherwise the held value.</summary>
    public Vector2 Value => isPressed ? finger : held;

    /// <summary>Right is positive.</summary>
    public float Horizontal => Value.X;

    /// <summary>Up (forward) is positive.</summary>
    public float Vertical => Value.Y;

    /// <summary>The ring radius in effect.</summary>
    public float Radius
    {
        get
        {
            if (radius > 0f) return radius;
            var r = rect;
            return MathF.Min(r.width, r.height) * 0.5f;
        }
    }

    /// <summary>Holds a value (clamped to the ring) until changed or cleared, as keys do.</summary>
    public void SetHeld(Vector2 value)
    {
        held = ClampToRing(float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero);
        UpdateKnob();
    }

    /// <summary>Lets the held value go back to the centre.</summary>
    public void ClearHeld() => SetHeld(Vector2.Zero);

    /// <summary>A vector shortened to length 1 when longer.</summary>
    public static Vector2 ClampToRing(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    private void FromPointer(Vector2 p)
    {
        float r = Radius;
        if (r <= 0f) return;
        var offset = p - rect.center;
        finger = ClampToRing(new Vector2(offset.X, -offset.Y) / r);
        UpdateKnob();
    }

    private void UpdateKnob()
    {
        if (knob == null) return;
        var v = Value;
        float r = Radius;
        knob.anchoredPosition = new Vector2(v.X * r, -v.Y * r);
    }

    /// <inheritdoc/>
    protected internal override void BeginInputFrame() => UpdateKnob();

    /// <inheritdoc/>
    protected override void OnPointerDown(in PointerData p) => FromPointer(p.position);

    /// <inheritdoc/>
    protected override void OnPointerDrag(in PointerData p) => FromPointer(p.position);

    /// <inheritdoc/>
    protected override void OnPointerUp(in PointerData p, bool inside)
    {
        finger = Vector2.Zero;
        UpdateKnob();
    }

    /// <inheritdoc/>
    protected override void OnPointerCancel()
    {
        finger = Vector2.Zero;
        UpdateKnob();
    }
}
