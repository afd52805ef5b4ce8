using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The look pad: whether a drag is in progress, and how far it moved in this frame (x right, y up,
/// in canvas units times <see cref="axisScale"/>). The axes are 0 in a frame without motion.
/// </summary>
public sealed class TouchPad : Selectable
{
    private Vector2 frameDrag, pending;
    private bool pendingDrag, injected;
    private int begunFrame = -1;

    /// <summary>Axis units per canvas unit of finger motion.</summary>
    public float axisScale = 1f;

    /// <summary>A finger holds the pad, or a drag was injected for this frame.</summary>
    public bool IsDragging => isPressed || injected;

    /// <summary>This frame's drag to the right.</summary>
    public float Horizontal => frameDrag.X;

    /// <summary>This frame's drag upwards.</summary>
    public float Vertical => frameDrag.Y;

    /// <summary>This frame's drag as a vector.</summary>
    public Vector2 Drag => frameDrag;

    /// <summary>
    /// Adds one frame's drag in axis units, as a finger would (mouse look, scripts). Called during a
    /// frame after the input phase it counts for that frame; before the frame, for the coming one.
    /// </summary>
    public void InjectDrag(Vector2 axes)
    {
        if (!float.IsFinite(axes.X) || !float.IsFinite(axes.Y)) return;
        var rt = Runtime.Current;
        if (rt != null && rt.InFrame && begunFrame == rt.Time.FrameCount)
        {
            frameDrag += axes;
            injected = true;
        }
        else
        {
            pending += axes;
            pendingDrag = true;
        }
    }

    /// <summary>Adds a drag that counts for the next frame, whatever the step order of the caller.</summary>
    public void QueueDrag(Vector2 axes)
    {
        if (!float.IsFinite(axes.X) || !float.IsFinite(axes.Y)) return;
        pending += axes;
        pendingDrag = true;
    }

    /// <inheritdoc/>
    protected internal override void BeginInputFrame()
    {
        begunFrame = Runtime.Current?.Time.FrameCount ?? -1;
        frameDrag = pending;
        injected = pendingDrag;
        pending = Vector2.Zero;
        pendingDrag = false;
    }

    /// <inheritdoc/>
    protected override void OnPointerDrag(in PointerData p) => frameDrag += new Vector2(p.delta.X, -p.delta.Y) * axisScale;

    /// <inheritdoc/>
    protected override void OnPointerCancel() => frameDrag = Vector2.Zero;
}
