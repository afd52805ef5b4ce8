using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.content;
using Game.game;
using static Game.scenes.HudKit;

namespace Game.scenes;

/// <summary>
/// The first-level tutorial's hints: a short order in a panel and a pulsing arrow pointing at the control it
/// names, one per step, all hidden until the tutorial shows them. Placed from the same corners as the controls.
/// </summary>
public static class TutorialHints
{
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 Down = new(0f, 1f);
    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);
    private static readonly Vector2 DownRight = Vector2.Normalize(new Vector2(1f, 1f));
    private const float ArrowSize = 56f;

    /// <summary>The arrows' pictures, one for each way an arrow points, to paint ahead of a level.</summary>
    internal static Picture[] Pictures => [ArrowPicture(Left), ArrowPicture(Right), ArrowPicture(Down), ArrowPicture(DownRight)];

    /// <summary>Builds the hints over the on-screen controls and hands them to the controller.</summary>
    public static void Build(GameplayController c)
    {
        // Over the gun read-out (1), under the level screens (10).
        var canvas = Canvas("TutorialHints", 2).Transform;
        canvas.SceneObject.AddComponent<RectTransform>().Stretch();

        // The look pad's upper half, clear of the gun read-out, as an offset from the top-right corner.
        var swipe = Root(canvas, "SwipeTouch", TopRight, new Vector2(-350f, 250f));
        Order(swipe, Vector2.Zero, new Vector2(330f, 52f), "SWIPE HERE TO LOOK AROUND", "", "", "CLICK, THEN MOVE THE MOUSE");
        var left = Arrow(swipe, new Vector2(-205f, 0f), Left);
        var right = Arrow(swipe, new Vector2(205f, 0f), Right);
        Pulse(swipe, new[] { left, right }, new[] { Left, Right });
        c.SwipeTouch = swipe;

        // Buttons: centres as offsets from the bottom-right corner (their placement less half their size).
        // Fire and aim sit under the gun read-out: their orders stand to the left of the button ring, level
        // with the arrow; the fire arrow comes in from the gap between the read-out, crouch and aim.
        c.PressFire = ButtonHint(canvas, "PressFire", new Vector2(-125f, -125f), new Vector2(-125f, -58f), DownRight, new Vector2(-395f, -58f), "TAP TO FIRE", 200f, "fire", "TO FIRE");
        c.PressZoom = ButtonHint(canvas, "PressZoom", new Vector2(-263f, -88f), new Vector2(0f, -84f), Down, new Vector2(-217f, -84f), "TAP TO AIM", 170f, "aim", "TO AIM");
        c.ChangeWeapon = ButtonHint(canvas, "ChangeWeapon", new Vector2(-213f, -378f), 43f, "SWITCH WEAPON", 210f, 0f, "weapon", "TO SWITCH WEAPON");
        c.PressGrenade = ButtonHint(canvas, "PressGrenade", new Vector2(-103f, -373f), 43f, "THROW A GRENADE", 230f, -40f, "grenade", "TO THROW");
        c.PressJump = ButtonHint(canvas, "PressJump", new Vector2(-348f, -308f), 48f, "TAP TO JUMP", 180f, 0f, "jump", "TO JUMP");
    }

    /// <summary>An arrow just above a round button pointing down at it, and the order above the arrow.</summary>
    private static SceneObject ButtonHint(Transform canvas, string name, Vector2 centre, float radius, string order, float width, float shift, string action, string keyVerb)
    {
        float arrowY = -radius - 8f - ArrowSize * 0.5f;
        return ButtonHint(canvas, name, centre, new Vector2(0f, arrowY), Down, new Vector2(shift, arrowY - ArrowSize * 0.5f - 28f), order, width, action, keyVerb);
    }

    /// <summary>An arrow and an order placed as offsets from a button's centre.</summary>
    private static SceneObject ButtonHint(Transform canvas, string name, Vector2 centre, Vector2 arrowAt, Vector2 direction, Vector2 orderAt, string order, float width, string action, string keyVerb)
    {
        var hint = Root(canvas, name, BottomRight, centre);
        var arrow = Arrow(hint, arrowAt, direction);
        Order(hint, orderAt, new Vector2(width, 46f), order, action, keyVerb);
        Pulse(hint, new[] { arrow }, new[] { direction });
        return hint;
    }

    /// <summary>A hidden hint whose children are placed from a point (a control's centre).</summary>
    private static SceneObject Root(Transform canvas, string name, Vector2 anchor, Vector2 point)
    {
        var hint = new SceneObject(name, canvas);
        var rt = hint.AddComponent<RectTransform>().Place(anchor, point, Vector2.One);
        rt.pivot = Center;
        hint.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        hint.SetActive(false);
        return hint;
    }

    // With a keyboard and mouse the order names the bound key instead ("G TO THROW"), or says keyboardText.
    private static void Order(SceneObject hint, Vector2 position, Vector2 size, string text, string action, string keyVerb, string? keyboardText = null)
    {
        var panel = Panel(hint.Transform, hint.Name + " Order", Center, position, size, PanelColor);
        panel.outlineColor = Accent;
        panel.outlineWidth = 2f;
        panel.cornerRadius = size.Y * 0.5f;
        var label = Label(panel.transform, hint.Name + " Text", Center, Vector2.Zero, size, text, 20f, TextColor, bold: true);
        label.wrap = false;
        hint.AddComponent<TutorialHintText>(t =>
        {
            t.label = label;
            t.panel = panel.GetComponent<RectTransform>();
            t.touchText = text;
            t.action = action;
            t.keyVerb = keyVerb;
            t.keyboardText = keyboardText;
        });
    }

    private static RectTransform Arrow(SceneObject hint, Vector2 position, Vector2 direction)
    {
        var arrow = Widget(hint.Transform, hint.Name + " Arrow", Center, position, new Vector2(ArrowSize, ArrowSize));
        // A dark copy under the arrow keeps it readable on pale sand.
        ArrowImage(arrow.Transform, hint.Name + " Arrow Shade", new Vector2(2f, 3f), ArrowSize + 8f, direction, new Color(0f, 0f, 0f, 0.45f));
        ArrowImage(arrow.Transform, hint.Name + " Arrow Head", Vector2.Zero, ArrowSize, direction, Accent);
        return arrow.GetComponent<RectTransform>()!;
    }

    private static void ArrowImage(Transform parent, string name, Vector2 offset, float size, Vector2 direction, Color color) =>
        Widget(parent, name, Center, offset, new Vector2(size, size)).AddComponent<Image>(i =>
        {
            i.sprite = ArrowTexture(direction);
            i.color = color;
            i.raycastTarget = false;
        });

    private static void Pulse(SceneObject hint, RectTransform[] arrows, Vector2[] directions) =>
        hint.AddComponent<TutorialHintPulse>(p =>
        {
            p.arrows = arrows;
            p.directions = directions;
            p.group = hint.GetComponent<CanvasGroup>();
        });

    /// <summary>A white arrow pointing along the unit <paramref name="direction"/> (y down), smoothed at its edges; painted once.</summary>
    private static Texture ArrowTexture(Vector2 direction) => ArrowPicture(direction).Texture;

    private static Picture ArrowPicture(Vector2 direction) => new(
        string.Create(CultureInfo.InvariantCulture, $"hint arrow {direction.X},{direction.Y}"), 64, 64, t => PaintArrow(t, direction));

    private static void PaintArrow(Texture t, Vector2 direction)
    {
        const int samples = 4;
        int size = t.Width;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int inside = 0;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
            {
                float u = (x + (sx + 0.5f) / samples) / size, v = (y + (sy + 0.5f) / samples) / size;
                // Into the frame of an arrow pointing down: across, then along towards the tip (any direction).
                float cu = u - 0.5f, cv = v - 0.5f;
                float along = cu * direction.X + cv * direction.Y + 0.5f;
                float across = cv * direction.X - cu * direction.Y + 0.5f;
                if (InArrow(across, along)) inside++;
            }
            if (inside > 0) t.SetPixel(x, y, new Color(1f, 1f, 1f, inside / (float)(samples * samples)));
        }
    }

    private static bool InArrow(float across, float along)
    {
        float off = MathF.Abs(across - 0.5f);
        if (along >= 0.06f && along <= 0.56f && off <= 0.12f) return true;
        return along >= 0.5f && along <= 0.95f && off <= 0.44f * (0.95f - along) / 0.45f;
    }
}
