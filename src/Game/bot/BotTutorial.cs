using Engine.Core;
using Game.game;

namespace Game.bot;

/// <summary>
/// The first level's tutorial gives the controls back one at a time and waits on each hint: the autopilot
/// presses the control the hint points at, as a new player does, or the level never hands back the stick.
/// </summary>
public static class BotTutorial
{
    // Long enough that a hint still fading out after its press is not pressed again (an aim tap would undo itself).
    private const float Cadence = 4f;

    /// <summary>Taps the control that the hint on screen asks for; false when no hint waits.</summary>
    public static bool Follow(GameplayController? controller, BotHands hands, float now)
    {
        if (controller == null) return false;
        string? control = Showing(controller.PressFire) ? "fire"
            : Showing(controller.PressZoom) ? "aim"
            : Showing(controller.ChangeWeapon) ? "weapon"
            : Showing(controller.PressGrenade) ? "grenade"
            : Showing(controller.PressJump) ? "jump"
            : null;
        if (control == null || !hands.Usable(control)) return false;
        hands.Tap(control, now, Cadence);
        return true;
    }

    private static bool Showing(SceneObject? hint) => hint != null && hint.ActiveInHierarchy;
}
