using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by dragging along the bar.</summary>
public sealed class Slider : Selectable
{
    private float min, max = 1f, current;
    private bool whole;

    /// <summary>The filled part of the bar; its right anchor follows the value.</summary>
    public RectTransform? fillRect;

    /// <summary>The knob; its anchors follow the value.</summary>
    public RectTransform? handleRect;

    /// <summary>Raised with the new value when it changes.</summary>
    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>Lowest value.</summary>
    public float minValue
    {
        get => min;
        set { if (float.IsFinite(value)) { min = value; Apply(current, true); } }
    }

    /// <summary>Highest value.</summary>
    public float maxValue
    {
        get => max;
        set { if (float.IsFinite(value)) { max = value; Apply(current, true); } }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set { whole = value; Apply(current, true); }
    }

    /// <summary>The value, kept inside the range (and whole if asked); a change raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => current;
        set => Apply(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => Apply(min + (max - min) * MathUtil.Clamp01(value), true);
    }

    /// <summary>Steps the value a twentieth of the range (one for whole numbers) up or down, as a gamepad's d-pad does.</summary>
    public void Step(int direction)
    {
        float step = whole ? 1f : (max - min) / 20f;
        value = current + MathF.Sign(direction) * step;
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float v) => Apply(v, false);

    private void Apply(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole)
        {
            float r = MathF.Round(v, MidpointRounding.AwayFromZero);
            if (r < lo) r = MathF.Ceiling(lo);
            if (r > hi) r = MathF.Floor(hi);
            v = r < lo ? lo : r;
        }
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    private void FromPointer(Vector2 p)
    {
        var r = rect;
        if (r.width <= 0f) return;
        normalizedValue = (p.X - r.x) / r.width;
    }

    /// <inheritdoc/>
    protected internal override void SetUp()
    {
        base.SetUp();
        UpdateVisuals();
    }

    /// <inheritdoc/>
    protected override void OnPointerDown(in PointerData p) => FromPointer(p.position);

    /// <inheritdoc/>
    protected override void OnPointerDrag(in PointerData p) => FromPointer(p.position);
}
