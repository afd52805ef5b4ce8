/*
 * Builds ready-styled widgets as small trees of scene objects and returns the component a caller
 * works with. Placed widgets start from Node, which sets a rectangle by anchor, position and size;
 * Image and Label put a graphic on such a node, and the interactive widgets add their behaviour to
 * an object that already carries an image. Parts a behaviour refers to, such as a check mark or a
 * knob, are made before it so it can be given them. Anchors run from 0 to 1 with y growing
 * downwards, so (0, 1) is the bottom left. No state is kept between calls.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Makes widgets in the house look. Positions are offsets from the anchor point, sizes in canvas units.</summary>
public static class UiBuilder
{
    /// <summary>Top-left anchor.</summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>Top-centre anchor.</summary>
    public static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Top-right anchor.</summary>
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>Centre anchor.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Bottom-left anchor.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <summary>Bottom-centre anchor.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Bottom-right anchor.</summary>
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root canvas over the whole screen.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c => c.sortOrder = sortOrder);
    }

    /// <summary>An empty placed node (a container).</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>A node stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>().Stretch(inset, inset, inset, inset);
    }

    /// <summary>A plain image.</summary>
    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var rt = Node(name, parent, anchor, position, size);
        // In a call, Image means the method of this class; as a type argument it means the
        // component.
        return rt.gameObject.AddComponent<Image>(i =>
        {
            i.color = color;
            i.shape = shape;
        });
    }

    /// <summary>A dark translucent panel with rounded corners and a faint edge.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var p = Image(name, parent, anchor, position, size, UiTheme.Panel, ImageShape.Rounded);
        p.cornerRadius = UiTheme.Corner;
        p.outlineWidth = 1.5f;
        p.outlineColor = UiTheme.PanelEdge;
        return p;
    }

    /// <summary>A label.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        // Wrapping stays at the text component's default of on, so size.X is also the width at
        // which a long label breaks into lines.
        var rt = Node(name, parent, anchor, position, size);
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.alignment = alignment;
            t.bold = bold;
            t.color = UiTheme.Text;
        });
    }

    /// <summary>A label stretched over its parent, centred.</summary>
    public static Text Caption(Transform parent, string text, float fontSize, bool bold = true, Color? color = null)
    {
        var rt = Fill("Label", parent);
        return rt.gameObject.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.bold = bold;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = color ?? UiTheme.Text;
            // Without wrapping only a newline starts a new line, and the layout ignores the width
            // when checking whether it is still current, so resizing the parent does not lay the
            // caption out again.
            t.wrap = false;
        });
    }

    /// <summary>An accent button with a bold caption.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Image(name, parent, anchor, position, size, UiTheme.Accent, ImageShape.Rounded);
        // Half the height is the most a corner may take: a button 20 high gets a radius of at most
        // 10, whatever the theme asks for.
        img.cornerRadius = MathF.Min(UiTheme.Corner, size.Y * 0.5f);
        var b = img.gameObject.AddComponent<Button>();
        // The font follows the height up to a cap: a height of 40 gives 18, and from about 58
        // upwards it stays at 26.
        Caption(img.transform, caption, MathF.Min(26f, size.Y * 0.45f), true, UiTheme.TextOnAccent);
        return b;
    }

    /// <summary>A round, glassy on-screen push button with a bold caption.</summary>
    public static Button TouchButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, float diameter)
    {
        var img = Image(name, parent, anchor, position, new Vector2(diameter, diameter), UiTheme.Touch, ImageShape.Circle);
        img.outlineWidth = 3f;
        img.outlineColor = UiTheme.TouchEdge;
        // Played with, not navigated: the gamepad's own buttons stand for it.
        var b = img.gameObject.AddComponent<Button>(x =>
        {
            x.pressedColor = new Color(1f, 0.56f, 0.10f, 3.2f);
            x.focusable = false;
        });
        // A diameter of 100 gives a font size of 19; the cap of 22 takes over from about 116.
        Caption(img.transform, caption, MathF.Min(22f, diameter * 0.19f));
        return b;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var rt = Node(name, parent, anchor, position, size);
        // This invisible image spans the whole row and is the one graphic here left to take the
        // pointer: box and check opt out below and labels do so by default. A tap on the caption
        // therefore flips the switch too.
        rt.gameObject.AddComponent<Image>(i => i.color = Color.clear);
        float box = size.Y;
        var back = Image("Box", rt.transform, TopLeft, Vector2.Zero, new Vector2(box, box), UiTheme.AccentDim, ImageShape.Rounded);
        back.cornerRadius = box * 0.25f;
        back.raycastTarget = false;
        var check = Image("Check", back.transform, Center, Vector2.Zero, new Vector2(box * 0.56f, box * 0.56f), UiTheme.Accent, ImageShape.Rounded);
        check.cornerRadius = box * 0.12f;
        check.raycastTarget = false;
        // The label starts 12 units right of the square box and fills the rest of the row. For a
        // size of 300 by 40 the box is 40 wide, the label begins at 52 and is 248 wide, with a
        // font size of 24.
        Label("Label", rt.transform, caption, MathF.Min(24f, size.Y * 0.6f), TopLeft, new Vector2(box + 12f, 0f), new Vector2(size.X - box - 12f, size.Y));
        var t = rt.gameObject.AddComponent<Toggle>(x =>
        {
            x.graphic = check;
            x.targetGraphic = back;
        });
        // Must follow the assignment of the check mark, because this call also shows or hides it
        // to match the starting state.
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal slider: a dim track, an accent fill and a round knob.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var track = Image(name, parent, anchor, position, size, UiTheme.AccentDim, ImageShape.Rounded);
        track.cornerRadius = size.Y * 0.5f;
        var fill = Image("Fill", track.transform, TopLeft, Vector2.Zero, Vector2.Zero, UiTheme.Accent, ImageShape.Rounded);
        fill.cornerRadius = size.Y * 0.5f;
        fill.raycastTarget = false;
        // The anchors span the track's full height and start with no width. The slider later moves
        // only the right anchor's x and keeps both y values, so these settle the fill's vertical
        // extent for good.
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0f, 1f);
        fill.rectTransform.pivot = Vector2.Zero;
        float knob = size.Y * 2f;
        var handle = Image("Handle", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knob, knob), UiTheme.Text, ImageShape.Circle);
        // A centred pivot puts the middle of the knob, not its edge, on the anchor point that
        // follows the value.
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        handle.raycastTarget = false;
        handle.outlineWidth = 3f;
        handle.outlineColor = UiTheme.Accent;
        var s = track.gameObject.AddComponent<Slider>(x =>
        {
            x.fillRect = fill.rectTransform;
            x.handleRect = handle.rectTransform;
            x.targetGraphic = handle;
        });
        // The range comes before the value, since each setter clamps at once against the limits
        // held so far. For 10 to 20 with value 15, the initial 0 becomes 1, then 10, and the last
        // call sets 15; setting 15 first would have cut it to 1.
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        // Rounding is already chosen by now, so with whole numbers 2.5 in a range of 0 to 10
        // starts as 3. A value that is not finite is ignored and leaves the slider where the range
        // put it.
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A virtual joystick: a glassy ring and an accent knob.</summary>
    public static VirtualJoystick Joystick(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter)
    {
        var ring = Image(name, parent, anchor, position, new Vector2(diameter, diameter), UiTheme.Touch, ImageShape.Circle);
        ring.outlineWidth = 3f;
        ring.outlineColor = UiTheme.TouchEdge;
        float k = diameter * 0.42f;
        var knob = Image("Knob", ring.transform, Center, Vector2.Zero, new Vector2(k, k), UiTheme.Accent.WithAlpha(0.9f), ImageShape.Circle);
        knob.raycastTarget = false;
        return ring.gameObject.AddComponent<VirtualJoystick>(j =>
        {
            j.knob = knob.rectTransform;
            // The reach equals the ring's own radius: a diameter of 200 gives 100, with a knob 84
            // across.
            j.radius = diameter * 0.5f;
            j.pressedColor = new Color(1.5f, 1.5f, 1.5f, 1.6f);
            j.focusable = false;
        });
    }

    /// <summary>A look pad: an almost invisible area that reports drags.</summary>
    public static TouchPad TouchPad(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var area = Image(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.03f), ImageShape.Rounded);
        area.cornerRadius = UiTheme.Corner;
        area.outlineWidth = 1.5f;
        area.outlineColor = new Color(1f, 1f, 1f, 0.14f);
        // The axis scale is left at 1, so drags read in canvas units until the caller changes it.
        return area.gameObject.AddComponent<TouchPad>(p =>
        {
            p.pressedColor = new Color(1f, 1f, 1f, 2.5f);
            p.focusable = false;
        });
    }
}
