using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.game;

namespace Game.player;

/// <summary>Hands the look pad's drag of each frame to the view.</summary>
public sealed class DragHandeler : Behaviour
{
    public TouchPad? touchPad;
    public SmoothMouseLook? MouseLook;
    public Vector2 PointerPosition;

    protected override void FrameStep()
    {
        if (touchPad == null || !touchPad.enabled) return;
        bool dragging = touchPad.IsDragging;
        if (dragging)
        {
            // The tutorial's first step waits for the player to look around.
            if (!GameplayController.noAcess) GameplayController.touchPressed = true;
            PointerPosition = new Vector2(touchPad.Horizontal, touchPad.Vertical);
        }
        else PointerPosition = Vector2.Zero;

        if (MouseLook == null) return;
        MouseLook.allowAiming(dragging);
        MouseLook.setPointer(PointerPosition);
    }
}
