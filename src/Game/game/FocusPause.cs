using Engine.Core;
using Engine.Platform;

namespace Game.game;

/// <summary>Pauses the level when the window loses the focus; getting it back leaves the pause screen up.</summary>
public sealed class FocusPause : Behaviour
{
    public GameplayController? controller;
    private bool focused = true;

    protected override void FrameStep()
    {
        bool now = Application.isFocused;
        if (focused && !now) controller?.PauseForFocusLoss();
        focused = now;
    }
}
