using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.game;

namespace Game.player;

/// <summary>
/// The player's one input record. The on-screen buttons call the handlers; every frame the
/// joystick becomes the movement axes, sprinting is derived, and the end-of-level slow-motion
/// window runs. Movement, weapons and vitals read the flags and never look at touches.
/// </summary>
public sealed class InputControl : Behaviour
{
    public FPSPlayer? FPSPlayerComponent;

    public bool fireHold;
    public bool reloadPress;
    public bool jumpPress;
    public bool crouchHold;
    public bool sprintHold;
    public bool zoomHold;
    /// <summary>The aim is a held key or button (the desktop's hold setting): letting go ends aiming however short the press.</summary>
    public bool zoomReleaseEnds;
    public bool useHold;
    public bool usePress;
    public bool grenadeHold;
    public bool bulletTimePress;
    public bool selectNextPress;

    // Digital movement buttons: no touch control sets them, so they stay false in this game.
    public bool leftHold;
    public bool rightHold;
    public bool forwardHold;
    public bool backHold;
    public float moveXButton;
    public float moveYButton;

    public float deadzone = 0.25f;
    public Vector2 moveInput;
    public float moveX;
    public float moveY;

    public VirtualJoystick? Joystick;

    /// <summary>Whether the movement stick is in use on this level.</summary>
    public bool joystickEnabled = true;

    public bool canSlowMotion;
    public float slowMotionTime;

    public bool canFire;
    public bool canJump;
    public bool canCrouch;
    public bool canReload;

    public SceneObject? ItemPickUpObj;
    public Text? ItemInfoTxt;

    // The desktop and game-pad inputs of the kit that no touch control sets: always off.
    public bool firePress, fireModePress, jumpHold, proneHold, zoomPress, leanLeftHold, leanRightHold, usePressUp;
    public bool toggleCameraHold, toggleCameraDown, deadzonePress, meleePress, flashlightPress, holsterPress, dropPress;
    public bool moveHold, movePress, throwHold, helpPress, menuPress, pausePress, selectPrevPress, selectGrenPress;
    public float mouseWheel, lookX, lookY;
    public Vector2 lookInput;

    protected override void SetUp() => FPSPlayerComponent = GetComponent<FPSPlayer>();

    public void Fire_UI(bool fire) => canFire = fire;

    public void Jump_UI(bool jump) => canJump = jump;

    public void Crouch_UI(bool crouch) => canCrouch = crouch;

    public void Reload_UI(bool reload) => canReload = reload;

    /// <summary>Each call flips aiming, whatever the argument: one call per tap toggles it.</summary>
    public void Zoom_UI(bool zoom) => zoomHold = !zoomHold;

    public void ThrowGrenades(bool value) => grenadeHold = value;

    public void SwitchWeapon(bool value) => selectNextPress = value;

    public void PickWeapon(bool value)
    {
        useHold = value;
        usePress = value;
    }

    /// <summary>Sniper levels have no movement stick.</summary>
    public void enableJoystick(bool enable)
    {
        joystickEnabled = enable;
        if (Joystick == null) return;
        Joystick.gameObject.SetActive(enable);
        Joystick.enabled = enable;
    }

    public void allowSlomoEffetct(bool allow, float forTime)
    {
        canSlowMotion = allow;
        bulletTimePress = true;
        slowMotionTime = Time.realtimeSinceStartup + forTime;
    }

    public void ShowPickUpControls(bool canShow, string itemInfo)
    {
        if (ItemInfoTxt != null) ItemInfoTxt.text = itemInfo;
        ItemPickUpObj?.SetActive(canShow);
    }

    protected override void FrameStep()
    {
        if (FPSPlayerComponent == null || FPSPlayerComponent.restarting)
        {
            crouchHold = false;
            fireHold = false;
            return;
        }

        // The window is measured in real time, so the slowed clock does not stretch it; it ends only in play,
        // so a pause inside it hands the result over at the resume instead of to the pause screen.
        if (canSlowMotion && Time.realtimeSinceStartup > slowMotionTime && GameManager.instance?.gameState != GameState.Paused)
        {
            bulletTimePress = false;
            canSlowMotion = false;
            GameManager.instance?.CheckGameStatus();
        }

        moveXButton = leftHold && !rightHold ? -1f : rightHold && !leftHold ? 1f : 0f;
        moveYButton = forwardHold && !backHold ? 1f : backHold && !forwardHold ? -1f : 0f;

        var raw = Joystick != null && Joystick.enabled ? Joystick.Value : Vector2.Zero;
        float m = raw.Length();
        moveInput = m < deadzone || m <= 0f ? Vector2.Zero : raw / m * ((m - deadzone) / (1f - deadzone));

        sprintHold = raw.Y >= 0.75f || raw.Y <= -0.75f;

        fireHold = canFire;
        jumpPress = canJump;
        crouchHold = canCrouch;
        reloadPress = canReload;

        moveX = moveXButton + moveInput.X;
        moveY = moveYButton + moveInput.Y;
    }
}
