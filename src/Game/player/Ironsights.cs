using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.player;

/// <summary>
/// The weapon view: the aimed field of view and look sensitivity with the sights sounds, the
/// reload flag the weapons share, and how the gun in hand sits and moves: eased up from its lowered
/// start, lowered while weapons change, swayed by the look, bobbed by the walk, and brought to the
/// centre when aimed (the sniper rifle shows its scope instead).
/// </summary>
public sealed class Ironsights : Behaviour
{
    public ZoomMode zoomMode = ZoomMode.both;
    /// <summary>A reload is in progress; set and cleared only by the weapons.</summary>
    public bool reloading;
    /// <summary>The switch offset: -1.2 or -0.4 while a weapon is lowered for a change, 0 otherwise.</summary>
    public float switchMove;
    public float defaultFov = 75f;
    public float sprintFov = 85f;
    /// <summary>The weapon camera sees this much less than the main camera.</summary>
    public float weaponCameraFovOffset = -5f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    public AudioSource? aSource;
    public Camera? mainCamera;
    public Camera? weaponCamera;
    public ScreenOverlay? scopeOverlay;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;

    /// <summary>The view's reload moves.</summary>
    public readonly WeaponCameraClips CameraClips = new();

    /// <summary>The aim view is on this frame.</summary>
    public bool aimed;
    public float targetFov = 75f;
    public float smoothTime = 0.18f;
    private float fovSpeed;
    private bool sightsUpPlayed;
    private float aimBlend;
    private float switchBlend;
    private Vector3 sway;
    private Vector3 swayVelocity;
    private float bobPhase;
    private float bobWeight;
    private float roll;
    private Quaternion lastRotation = Quaternion.Identity;
    private Vector3 restRotationHolder;
    private Vector3 pivotShift;
    private Transform? pivotShifted;

    /// <summary>How far the gun comes back toward the eye when aimed.</summary>
    public const float AimedForward = -0.12f;

    protected override void SetUp()
    {
        PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>();
        lastRotation = transform.Rotation;
        var run = Runtime.Current;
        if (run != null) defaultFov = menus.GameSettings.FieldOfView(run.Prefs);
        if (mainCamera != null) mainCamera.fieldOfView = defaultFov;
        restRotationHolder = Vector3.Zero;
    }

    /// <summary>Adds a roll to the gun from one shot's kick.</summary>
    public void Kick(float rollAmount) => roll += LooksRandom.Range(-rollAmount, rollAmount) * 0.25f;

    protected override void LateStep()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var pw = PlayerWeaponsComponent;
        var weapon = pw?.CurrentWeaponBehaviorComponent;
        var player = FPSPlayerComponent;
        var walker = FPSWalkerComponent;
        float now = Time.time;

        bool zoomed = player != null && player.zoomed;
        aimed = zoomed && player!.hitPoints >= 1f && weapon != null && pw!.currentWeapon != 0 && !reloading
            && now - weapon.startTime > weapon.Definition.readyTime && weapon.SprintProgress < 0.35f;
        bool sprinting = walker != null && walker.canRun;
        var look = MouseLookComponent;
        if (aimed)
        {
            targetFov = weapon!.Definition.zoomFOV;
            smoothTime = 0.09f;
            if (walker != null) walker.zoomSpeed = true;
            if (look != null) look.sensitivityAmt = look.sensitivity * weapon.Definition.zoomSensitivity;
            if (!sightsUpPlayed)
            {
                aSource?.PlayOneShot(sightsUpSnd, 1f);
                sightsUpPlayed = true;
            }
        }
        else
        {
            targetFov = sprinting ? sprintFov : defaultFov;
            smoothTime = 0.18f;
            if (walker != null) walker.zoomSpeed = false;
            if (look != null) look.sensitivityAmt = look.sensitivity;
            if (sightsUpPlayed)
            {
                aSource?.PlayOneShot(sightsDownSnd, 1f);
                sightsUpPlayed = false;
            }
        }
        if (mainCamera != null)
        {
            mainCamera.fieldOfView = SmoothDamp(mainCamera.fieldOfView, targetFov, ref fovSpeed, smoothTime, dt);
            if (weaponCamera != null) weaponCamera.fieldOfView = MathF.Max(20f, mainCamera.fieldOfView - weaponCameraFovOffset);
        }

        CameraClips.Step(dt);
        if (weapon != null) MoveWeapon(weapon, walker, dt);
    }

    // The gun's place in the hand: the switch offset, sway, bob, the aimed centre and the scope.
    private void MoveWeapon(WeaponBehavior weapon, FPSRigidBodyWalker? walker, float dt)
    {
        float aimTarget = aimed ? 1f : 0f;
        aimBlend = MathUtil.MoveTowards(aimBlend, aimTarget, dt / 0.15f);
        switchBlend = MathUtil.Lerp(switchBlend, switchMove, 1f - MathF.Exp(-18f * dt));

        // Sway: the gun lags behind the turn of the view.
        var rot = transform.Rotation;
        var delta = Quaternion.Inverse(lastRotation) * rot;
        lastRotation = rot;
        var e = MathUtil.ToEuler(delta);
        float yaw = MathUtil.DeltaAngle(0f, e.Y), pitch = MathUtil.DeltaAngle(0f, e.X);
        float swayScale = weapon.Definition.swayAmount * (aimed ? 0.25f : 1f);
        var swayTarget = new Vector3(-yaw * 0.004f, pitch * 0.004f, 0f) * swayScale;
        swayTarget = Vector3.Clamp(swayTarget, new Vector3(-0.06f), new Vector3(0.06f));
        sway = SmoothDamp(sway, swayTarget, ref swayVelocity, 0.08f, dt);

        // Bob: a figure of eight while walking on the ground, faster when running.
        bool walking = walker != null && walker.moving && walker.grounded;
        bobWeight = MathUtil.MoveTowards(bobWeight, walking ? 1f : 0f, dt * 4f);
        bobPhase += dt * (walker != null && walker.canRun ? 13f : 9f);
        if (bobPhase > MathF.Tau * 2f) bobPhase -= MathF.Tau * 2f;
        float bobScale = weapon.Definition.bobAmount * bobWeight * (aimed ? 0.2f : 1f);
        var bob = new Vector3(MathF.Sin(bobPhase * 0.5f) * 0.012f, MathF.Abs(MathF.Sin(bobPhase * 0.5f)) * -0.01f, 0f) * bobScale;

        roll = MathUtil.Lerp(roll, 0f, 1f - MathF.Exp(-10f * dt));

        // Aimed, the sights' aim point sits on the view's centre line, which is where the shots go.
        var sight = weapon.Definition.holdPosition + weapon.Definition.SightPosition;
        var aimOffset = new Vector3(-sight.X, -sight.Y, AimedForward) * aimBlend;
        var target = sway + bob + aimOffset + new Vector3(0f, switchBlend * 0.3f, 0f);
        var t = weapon.transform;
        var current = t.LocalPosition - (t == pivotShifted ? pivotShift : Vector3.Zero);
        // The lowered start eases in; everything else is laid on directly.
        var eased = new Vector3(target.X, MathUtil.Lerp(current.Y, target.Y, 1f - MathF.Exp(-14f * dt)), target.Z);
        var pose = MathUtil.FromEuler(restRotationHolder.X, restRotationHolder.Y, roll) * CameraClips.Offset;
        // Aimed, the gun turns about its sights, so a shot's roll leaves the sight picture on the target.
        pivotShift = (sight - Vector3.Transform(sight, pose)) * aimBlend;
        pivotShifted = t;
        t.LocalPosition = eased + pivotShift;
        t.LocalRotation = pose;

        // The scope replaces the gun once the rifle is up to the eye.
        bool scoped = weapon.Definition.scopeView && aimed && aimBlend >= 1f;
        if (scopeOverlay != null && scopeOverlay.enabled != scoped) scopeOverlay.enabled = scoped;
        if (weaponCamera != null && weaponCamera.enabled == scoped) weaponCamera.enabled = !scoped;
    }

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(0.0001f, smoothTime);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 speed, float smoothTime, float dt)
    {
        float sx = speed.X, sy = speed.Y, sz = speed.Z;
        var r = new Vector3(SmoothDamp(current.X, target.X, ref sx, smoothTime, dt), SmoothDamp(current.Y, target.Y, ref sy, smoothTime, dt),
            SmoothDamp(current.Z, target.Z, ref sz, smoothTime, dt));
        speed = new Vector3(sx, sy, sz);
        return r;
    }
}
