using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a widget tree, laid out at a reference resolution and scaled to fit the screen: the
/// scale keeps the whole reference area visible, and the extra room on the longer side goes to the
/// anchors, so that widgets pinned to an edge stay at that edge.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvases draw in ascending order; the pointer tries the highest first.</summary>
    public int sortOrder;

    /// <summary>The layout resolution in canvas units.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>Screen pixels per canvas unit, from the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units, from the last layout.</summary>
    public Vector2 size { get; internal set; } = new(1280f, 720f);

    internal int order;

    internal void Fit(Vector2 screen)
    {
        float sx = screen.X / MathF.Max(1f, referenceResolution.X), sy = screen.Y / MathF.Max(1f, referenceResolution.Y);
        float s = MathF.Min(sx, sy);
        if (!(s > 1e-4f)) s = 1e-4f;
        scaleFactor = s;
        size = screen / s;
    }

    /// <inheritdoc/>
    protected internal override void OnActivated() => UiSystem.Current.AddCanvas(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => Runtime.Current?.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
