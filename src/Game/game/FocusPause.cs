using Engine.Core;
using Engine.Platform;

namespace Game.game;

/// <summary>Pauses the level when the window loses the focus or a gamepad is unplugged; getting it back leaves the pause screen up.</summary>
public sealed class FocusPause : Behaviour
{
    public GameplayController? controller;
    private bool focused = true;
    private int disconnects = -1;

    protected override void FrameStep()
    {
        bool now = Application.isFocused;
        int lost = Engine.Input.InputSystem.Current.GamepadDisconnects;
        if ((focused && !now) || (disconnects >= 0 && lost != disconnects)) controller?.PauseForFocusLoss();
        focused = now;
        disconnects = lost;
    }
}
