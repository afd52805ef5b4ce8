using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places a widget inside its parent's rectangle. Canvas units have their origin at the top-left and y
/// pointing down, so an anchor of (0, 1) is the bottom-left corner. The anchors pick a point (or, when
/// min and max differ, a stretch) of the parent; the pivot is the widget's own point that sits there,
/// moved by <see cref="anchoredPosition"/>; <see cref="sizeDelta"/> is the size beyond the anchors' stretch.
/// </summary>
public sealed class RectTransform : Behaviour
{
    /// <summary>Lower anchor in the parent, 0..1 on each axis.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper anchor in the parent, 0..1 on each axis.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The widget's own reference point, 0..1 of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the anchors' stretch (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle of the last layout, in canvas units.</summary>
    public Rect rect { get; internal set; }

    // Parts on the same object, re-read when the object's behaviour list changes.
    internal Graphic? graphic;
    internal Selectable? control;
    internal CanvasGroup? group;
    private int partsSeen = -1;

    /// <summary>Pins the widget to one anchor point: anchors and pivot at <paramref name="anchor"/>, offset and size as given.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the widget over its parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>The rectangle this widget takes inside a parent rectangle.</summary>
    public Rect Compute(Rect parent)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ax1 = parent.x + anchorMax.X * parent.width;
        float ay0 = parent.y + anchorMin.Y * parent.height, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    internal void RefreshParts()
    {
        var list = gameObject.Behaviours;
        if (list.Count == partsSeen) return;
        partsSeen = list.Count;
        graphic = null;
        control = null;
        group = null;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            if (graphic == null && b is Graphic g) graphic = g;
            else if (control == null && b is Selectable s) control = s;
            else if (group == null && b is CanvasGroup cg) group = cg;
        }
    }

    internal void PartsChanged() => partsSeen = -1;
}
