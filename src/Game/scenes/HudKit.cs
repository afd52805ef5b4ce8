/*
 * Builds the scene objects that carry the game's look, in code rather than from stored layouts.
 * Widget is the base: it creates an object under a parent and places its RectTransform, and Panel,
 * Label, Button and Slider add their components on top of it. Cover stretches over its parent
 * instead of taking a position. The kit keeps no state besides constant colours and anchors, so
 * callers own what is returned and may adjust it afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.scenes;

/// <summary>
/// The game's widget look in one place: dark glassy panels, sand-coloured accents, white text,
/// laid out on the 1280×720 reference canvas (origin top-left, y down).
/// </summary>
internal static class HudKit
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.12f, 0.82f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = Color.FromHex("#e0b050");
    public static readonly Color TextColor = new(0.96f, 0.95f, 0.91f);
    public static readonly Color CaptionColor = new(0.75f, 0.72f, 0.64f);
    public static readonly Color ButtonColor = Color.FromHex("#3a5a40");
    public static readonly Color HomeColor = Color.FromHex("#4a4f58");
    /// <summary>A switch that is off: darker and greyer than any live button.</summary>
    public static readonly Color OffColor = Color.FromHex("#2c2f35");
    public static readonly Color DangerColor = Color.FromHex("#b8402e");

    /// <summary>
    /// Anchors are fractions of the parent, with y growing downwards: (1, 0) is the top-right
    /// corner and (0.5, 0.5) the middle. The position passed beside an anchor is an offset from
    /// that point.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Adds only the Canvas component. A caller that wants a full-screen RectTransform on the same
    /// object adds it itself, as the loading backdrop does.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>(c => c.sortOrder = sortOrder);
        return obj;
    }

    public static SceneObject Widget(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A full-screen layer (a screen's dimmed backdrop, the blood flash).</summary>
    public static Image Cover(Transform parent, string name, Color color, bool catchesPointer)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent<Image>(i =>
        {
            i.color = color;
            // True makes the layer take pointer hits, so controls behind it are not pressed
            // through it; false leaves them reachable.
            i.raycastTarget = catchesPointer;
        });
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = Widget(parent, name, anchor, position, size);
        return obj.AddComponent<Image>(i =>
        {
            i.color = color;
            i.shape = ImageShape.Rounded;
            i.cornerRadius = 14f;
            i.outlineWidth = 1.5f;
            i.outlineColor = new Color(1f, 1f, 1f, 0.14f);
            // A panel is decoration and lets the pointer through. Callers restyle the returned
            // image where the defaults do not suit, such as a thin rule with no outline.
            i.raycastTarget = false;
        });
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = Widget(parent, name, anchor, position, size);
        return obj.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = alignment;
            t.bold = bold;
        });
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Color color, Action? onClick, bool interactable = true)
    {
        var obj = Widget(parent, name, anchor, position, size);
        // This image keeps its default raycastTarget, unlike the one in Panel, because it is the
        // surface that receives the press.
        obj.AddComponent<Image>(i =>
        {
            i.color = color;
            i.shape = ImageShape.Rounded;
            i.cornerRadius = 12f;
            i.outlineWidth = 2f;
            i.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        });
        var button = obj.AddComponent<Button>(b => b.interactable = interactable);
        if (onClick != null) button.onClick.AddListener(onClick);
        // The label covers the whole button and scales with it: a height of 60 gives a font size
        // of 25.2. The main menu finds this child by the name suffix " Label", so changing the
        // suffix breaks that lookup.
        var text = Label(obj.Transform, name + " Label", Center, Vector2.Zero, size, label, size.Y * 0.42f, TextColor, bold: true);
        // The text lies over the button's image and would otherwise take the pointer hit in its
        // place.
        text.raycastTarget = false;
        return button;
    }

    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        var obj = Widget(parent, name, anchor, position, size);
        obj.AddComponent<Image>(i =>
        {
            i.color = new Color(1f, 1f, 1f, 0.15f);
            i.shape = ImageShape.Rounded;
            // Half the height as radius gives the track fully round ends.
            i.cornerRadius = size.Y * 0.5f;
        });
        var fill = new SceneObject(name + " Fill", obj.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.Stretch();
        fill.AddComponent<Image>(i =>
        {
            i.color = Accent;
            i.shape = ImageShape.Rounded;
            i.cornerRadius = size.Y * 0.5f;
            i.raycastTarget = false;
        });
        // Created after the fill so that it is drawn over it. At 1.6 times the track height it
        // stands out above and below: a track of 20 gets a handle of 32.
        var handle = new SceneObject(name + " Handle", obj.Transform);
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.sizeDelta = new Vector2(size.Y * 1.6f, size.Y * 1.6f);
        handle.AddComponent<Image>(i =>
        {
            i.color = TextColor;
            i.shape = ImageShape.Circle;
            i.raycastTarget = false;
        });
        // Added last because it needs both rects. The range is set before the value so the value
        // is applied against the final limits, and without notification, since building the
        // control is not a change made by the player.
        var slider = obj.AddComponent<Slider>(s =>
        {
            s.fillRect = fillRect;
            s.handleRect = handleRect;
            s.minValue = min;
            s.maxValue = max;
            s.SetValueWithoutNotify(value);
        });
        return slider;
    }
}
