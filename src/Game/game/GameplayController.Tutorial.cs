using Engine.Core;

namespace Game.game;

/// <summary>The first-level tutorial's controls, hints and steps.</summary>
public sealed partial class GameplayController
{
    public SceneObject? joyStick;
    public SceneObject? ZoomBtn;
    public SceneObject? fireBtn;
    public SceneObject? jumpBtn;
    public SceneObject? ChangeWeaponbtn;
    public SceneObject? granadeBtn;
    public SceneObject? SwipeTouch;
    public SceneObject? PressFire;
    public SceneObject? PressZoom;
    public SceneObject? ChangeWeapon;
    public SceneObject? PressJump;
    public SceneObject? PressGrenade;
    public SceneObject? _tutorialPanel;
    public static bool tutorialEnd;

    public void ShowTutorial() => _tutorialPanel?.SetActive(true);

    // The steps themselves come with the tutorial; until then the level simply plays without it.
    public void tutorialStart() { }

    public void SwipeTouchPress() { }

    public void PressFireBtn() { }

    public void PressZoomBtn() { }

    public void ChangeWeaponButton() { }

    public void PressJumpBtn() { }

    public void PressGeranadeBtn() { }
}
