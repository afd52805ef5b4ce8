using Engine.Core;
using Engine.Diagnostics;
using Game.player;

namespace Game.game;

/// <summary>
/// Holds the player's controls while a level's opening fly-over shows the place: the on-screen
/// controls and the gun read-out go away and a tap anywhere ends the flight early. When the camera
/// goes (at its last marker, on a tap, or when it has flown too long) the controls come back.
/// </summary>
public sealed class FlyOverHold : Behaviour
{
    public const string SkipControl = "FlyOverSkip";
    public const string ControlsCanvas = "PlayerControls";
    public const string WeaponCanvas = "WeaponHud";

    /// <summary>Real seconds after the start in which a tap is not taken as a skip (the START tap's own finger).</summary>
    public float skipGuard = 0.25f;

    /// <summary>Game seconds after which the flight ends anyway, should it miss a marker.</summary>
    public float longest = 20f;

    private SceneObject? controls, weaponHud, skip;
    private float startedReal, startedGame;

    /// <summary>Whether a fly-over holds the controls now.</summary>
    public static bool Holding
    {
        get => holding.Value;
        private set => holding.Value = value;
    }

    private static readonly RunLocal<bool> holding = new();

    protected override void OnActivated()
    {
        controls ??= SceneObject.Find(ControlsCanvas);
        weaponHud ??= SceneObject.Find(WeaponCanvas);
        skip ??= SceneObject.FindFirst<GameplayController>()?.flyOverSkip;
        controls?.SetActive(false);
        weaponHud?.SetActive(false);
        skip?.SetActive(true);
        // Nothing held on the hidden controls carries on through the flight.
        var input = SceneObject.FindFirst<InputControl>();
        if (input != null)
        {
            input.Fire_UI(false);
            input.Jump_UI(false);
            input.Crouch_UI(false);
            input.Reload_UI(false);
            input.ThrowGrenades(false);
            input.SwitchWeapon(false);
        }
        var look = SceneObject.FindFirst<SmoothMouseLook>();
        look?.allowAiming(false);
        look?.setPointer(System.Numerics.Vector2.Zero);
        startedReal = Time.realtimeSinceStartup;
        startedGame = Time.time;
        Holding = true;
    }

    protected override void OnDeactivated()
    {
        Holding = false;
        if (controls != null && !controls.IsDestroyed) controls.SetActive(true);
        if (weaponHud != null && !weaponHud.IsDestroyed) weaponHud.SetActive(true);
        if (skip != null && !skip.IsDestroyed) skip.SetActive(false);
    }

    // A level left during its flight (home, a new scene, the end of the run) takes the hold with it.
    protected override void OnDestroyed() => Holding = false;

    protected override void FrameStep()
    {
        if (Time.time - startedGame > longest) End();
    }

    /// <summary>A tap on the screen during the flight ends it.</summary>
    public void Skip()
    {
        if (Time.realtimeSinceStartup - startedReal < skipGuard) return;
        End();
    }

    private void End()
    {
        Log.Info("camera false");
        gameObject.SetActive(false);
    }
}
