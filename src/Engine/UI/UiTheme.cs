using Engine.Core;

namespace Engine.UI;

/// <summary>The one look of every screen: dark translucent panels, one bold accent, clear light type.</summary>
public static class UiTheme
{
    /// <summary>Panel fill.</summary>
    public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.80f);

    /// <summary>A panel's thin edge.</summary>
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.10f);

    /// <summary>The accent: buttons, fills, the knob.</summary>
    public static readonly Color Accent = new(1f, 0.56f, 0.10f, 1f);

    /// <summary>The accent, dimmed, for tracks and empty parts.</summary>
    public static readonly Color AccentDim = new(0.36f, 0.24f, 0.10f, 0.85f);

    /// <summary>Body text.</summary>
    public static readonly Color Text = new(0.96f, 0.96f, 0.98f, 1f);

    /// <summary>Secondary text.</summary>
    public static readonly Color TextDim = new(0.66f, 0.71f, 0.78f, 1f);

    /// <summary>Text on the accent.</summary>
    public static readonly Color TextOnAccent = new(0.10f, 0.07f, 0.03f, 1f);

    /// <summary>Bad news (health, locks).</summary>
    public static readonly Color Danger = new(0.92f, 0.24f, 0.20f, 1f);

    /// <summary>Good news (rewards, unlocked).</summary>
    public static readonly Color Good = new(0.30f, 0.82f, 0.42f, 1f);

    /// <summary>On-screen touch controls: a light glassy fill.</summary>
    public static readonly Color Touch = new(1f, 1f, 1f, 0.16f);

    /// <summary>Edge of the touch controls.</summary>
    public static readonly Color TouchEdge = new(1f, 1f, 1f, 0.45f);

    /// <summary>Corner radius of panels and buttons.</summary>
    public const float Corner = 14f;
}
