using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.player;

/// <summary>
/// Draws the on-screen touch controls faint while a keyboard and mouse are the last input used, so the
/// buttons and the stick hide less of the soldiers ahead; a finger or a gamepad brings them back to full
/// at once. Faint controls still take presses.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    /// <summary>The group over the controls whose opacity this sets.</summary>
    public CanvasGroup? group;

    /// <summary>The controls' opacity while the keyboard and mouse are in use.</summary>
    public float keyboardAlpha = 0.35f;

    protected override void SetUp()
    {
        group ??= GetComponent<CanvasGroup>();
        Apply();
    }

    protected override void LateStep() => Apply();

    private void Apply()
    {
        if (group == null) return;
        group.alpha = InputSystem.Current.KeyboardAndMouse ? keyboardAlpha : 1f;
    }
}
