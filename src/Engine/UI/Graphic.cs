using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A widget that draws: a colour, whether it catches the pointer, and where the last layout put it.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Base colour (multiplied by the control tint and the groups' alpha).</summary>
    public Color color = Color.white;

    /// <summary>Whether the pointer stops at this widget.</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplier a control sets for its pressed and disabled looks.</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>Where the last layout put it, in canvas units.</summary>
    public Rect drawRect { get; internal set; }

    /// <summary>Opacity from the canvas groups above, from the last layout.</summary>
    public float groupAlpha { get; internal set; } = 1f;

    /// <summary>Screen pixels per canvas unit of its canvas.</summary>
    public float canvasScale { get; internal set; } = 1f;

    /// <summary>The colour to draw with: colour × tint, alpha × group alpha.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * tint;
            return c with { a = c.a * groupAlpha };
        }
    }

    /// <summary>The widget's placement (added when missing).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <inheritdoc/>
    protected internal override void SetUp()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => GetComponent<RectTransform>()?.PartsChanged();

    /// <summary>Whether a canvas point hits this widget's shape.</summary>
    public virtual bool HitTest(Vector2 p) => drawRect.Contains(p);
}
