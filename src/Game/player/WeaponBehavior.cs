using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.content;
using Game.store;

namespace Game.player;

/// <summary>
/// One weapon the player can carry: turns the input record into shots paced on the audio clock,
/// spends and reloads cartridges, traces bullets from the camera, kicks the view and throws grenades.
/// Only the weapon in hand is active. Split by concern: firing, reloading, throwing.
/// </summary>
public sealed partial class WeaponBehavior : Behaviour
{
    /// <summary>The gun this is: every value it fires, reloads and aims with. The component itself holds only state.</summary>
    public WeaponDefinition Definition = WeaponDefinition.NewWeapon;

    // The inventory's state, started from the definition.
    public int weaponNumber;
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable;
    public bool addsToTotalWeaps = true;
    public Template? weaponDropObj;

    // Cartridges.
    public int ammo = 150;
    public int bulletsLeft;

    // What the scene wires in: the layers a bullet hits, the pool entry thrown, effects and sounds.
    public int bulletMask = Layers.BulletMask;
    public int projectilePoolIndex;
    public bool spawnShell;
    public ParticleSystem? muzzleFlash;

    /// <summary>The muzzle's brief light, lit with each shot's flash.</summary>
    public FlashGlow? muzzleLightObj;

    /// <summary>Where spent cases fly from when <see cref="spawnShell"/> is set.</summary>
    public ParticleSystem? shellEject;
    public AudioClip? fireSnd, reloadSnd, reloadLastSnd, noammoSnd, readySnd, pullSnd;

    // Run-time state.
    public bool canShoot = true;
    public bool shooting;
    public bool semiState;
    public bool burstState;
    public bool burstHold;
    public int burstShotsFired;
    public float shootStartTime = -1f;
    public double lastFireTime = -10.0;
    public double nextFireTime;
    public double firingPauseMinimumTime;
    public double schedulingTime = 0.1;
    public int bulletsJustFired;
    public float damageAmt;
    public int hitCount;
    public float shotSpreadAmt;
    public float kickUpAmt, kickSideAmt, kickRollAmt;
    public float reloadStartTime = -16f, reloadEndTime = -16f, reloadLastStartTime = -16f;
    public int bulletsNeeded;
    public int bulletsReloaded;
    public bool sprintReloadState;
    public float startTime = -16f;
    public float readyTimeAmt;
    public bool sprintState;
    public float recoveryTime = -16f;
    public float recoveryTimeAmt = 0.4f;
    public float fireHoldTimer;
    public float fireHoldMult;
    public bool fireOnReleaseState;
    public bool doReleaseFire;
    public bool isOffhandThrow;
    public Vector3 weaponLookDirection = Vector3.UnitZ;
    public Vector3 lookDirection = Vector3.UnitZ;
    public Vector3 direction;
    /// <summary>Taken from a rack that stays: giving it up does not throw a copy out.</summary>
    public bool takenFromRack;

    // Collaborators, looked up when drawn.
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public Ironsights? IronsightsComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraAnimation? CameraAnimationComponent;
    public WeaponAnimation? WeaponAnimationComponent;
    public AudioSource? firefx, otherfx, firefx2;
    private Transform? cameraTransform;
    private bool autoSourceToggle;
    private bool noAmmoClicked;

    public const string FireClip = "Fire", ReadyClip = "Ready", ReloadClip = "Reload", NeutralClip = "Neutral", PullClip = "Pull";
    public const string RifleSprintClip = "RifleSprinting", PistolSprintClip = "PistolSprinting";

    /// <summary>The sprint clip this weapon uses.</summary>
    public string SprintClip => Definition.PistolSprintAnim ? PistolSprintClip : RifleSprintClip;

    /// <summary>A magazine weapon (every gun); the grenade takes its cartridges straight from <see cref="ammo"/>.</summary>
    public bool HasMagazine => Definition.doReload;

    /// <summary>Reloads one shell at a time.</summary>
    public bool ShellByShell => Definition.ShellByShell;

    private float LevelTime => Time.time - (PlayerWeaponsComponent?.levelStartTime ?? 0f);

    private bool Switching => PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;

    protected override void SetUp()
    {
        bulletsLeft = Math.Clamp(bulletsLeft, 0, Definition.bulletsPerClip);
        recoveryTimeAmt = Definition.PistolSprintAnim ? 0.2f : 0.4f;
        shootStartTime = -1f;
        WeaponAnimationComponent ??= GetComponentInChildren<WeaponAnimation>(true);
        LookUp();
    }

    private void LookUp()
    {
        PlayerWeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
        var pw = PlayerWeaponsComponent;
        if (pw == null) return;
        FPSPlayerComponent ??= pw.FPSPlayerComponent;
        InputComponent ??= pw.InputComponent;
        FPSWalkerComponent ??= pw.FPSWalkerComponent;
        MouseLookComponent ??= pw.MouseLookComponent;
        IronsightsComponent ??= pw.IronsightsComponent;
        WeaponEffectsComponent ??= pw.WeaponEffectsComponent;
        CameraAnimationComponent ??= pw.CameraAnimationComponent;
        cameraTransform ??= pw.cameraTransform;
        if (pw.aSources.Count > 0) firefx = pw.aSources[0];
        if (pw.aSources.Count > 1) otherfx = pw.aSources[1];
        if (pw.aSources.Count > 2) firefx2 = pw.aSources[2];
    }

    /// <summary>The draw: readies the weapon when the inventory switches to it.</summary>
    public void InitializeWeapon()
    {
        LookUp();
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        fireOnReleaseState = false;
        doReleaseFire = false;
        firingPauseMinimumTime = Definition.fireRate;
        if (!HasMagazine && !Definition.nonReloadWeapon && ammo < 1 && FPSWalkerComponent != null) FPSWalkerComponent.hideWeapon = true;
        if ((!Definition.unarmed || ammo > 0 || HasMagazine) && LevelTime > 2f && Switching)
        {
            CancelReloadRoutine();
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            startTime = Time.time;
            if (!isOffhandThrow)
            {
                readyTimeAmt = Definition.readyTime;
                otherfx?.PlayOneShot(readySnd, 1f);
                WeaponAnimationComponent?.CrossFade(ReadyClip, 0.35f, Definition.readyAnimSpeed);
            }
            else readyTimeAmt = Definition.readyTime * 0.4f;
        }
    }

    protected override void FrameStep()
    {
        if (Time.timeScale <= 0f || Time.deltaTime <= 0f) return;
        var input = InputComponent;
        var walker = FPSWalkerComponent;
        var player = FPSPlayerComponent;
        if (input == null || player == null || PlayerWeaponsComponent == null) return;
        float now = Time.time;

        // The aim ray: from the camera along the holder, so a bob or sway of the gun does not move the shot.
        var cam = cameraTransform;
        if (cam != null)
        {
            var origin = cam.Position;
            var aimPoint = origin + PlayerWeaponsComponent.transform.Forward * 20f;
            var d = aimPoint - origin;
            weaponLookDirection = d.LengthSquared() > 0f ? Vector3.Normalize(d) : cam.Forward;
        }

        if (!HasMagazine && !Definition.nonReloadWeapon && ammo < 1 && walker != null) walker.hideWeapon = true;
        if (Definition.unarmed) return;
        if (player.hitPoints < 1f)
        {
            WeaponAnimationComponent?.Stop(FireClip);
            return;
        }

        SuperviseReload(input, walker, now);
        StepSprint(input, walker, player, now);

        // A click when the trigger finds nothing to fire.
        if (input.fireHold)
        {
            if (!noAmmoClicked && canShoot && bulletsLeft <= 0 && ammo <= 0)
            {
                otherfx?.PlayOneShot(noammoSnd, 1f);
                noAmmoClicked = true;
            }
        }
        else noAmmoClicked = false;

        if (input.reloadPress && !ReloadRunning && ammo > 0 && HasMagazine && bulletsLeft < Definition.bulletsPerClip
            && now - shootStartTime > Definition.fireRate && !input.fireHold)
        {
            sprintReloadState = true;
            StartReload();
        }

        if (Definition.fireOnRelease && ammo >= 1) StepThrow(input, now);

        if (!input.fireHold)
        {
            semiState = false;
            burstHold = false;
        }
        else if (!Definition.fireOnRelease)
        {
            if (Definition.semiAuto)
            {
                if (!semiState)
                {
                    Fire();
                    semiState = true;
                }
            }
            else if (Definition.burstFire)
            {
                if (!burstState && !burstHold)
                {
                    burstState = true;
                    burstHold = true;
                    burstShotsFired = 0;
                }
            }
            else Fire();
        }
        if (burstState)
        {
            bool abandon = !canShoot || ReloadRunning || Switching || SprintProgress > 0.35f || now - startTime < readyTimeAmt;
            if (abandon || burstShotsFired >= Definition.burstShots) burstState = false;
            else Fire();
        }

        if (now - shootStartTime > 0.2f) shooting = false;
        if (now - shootStartTime > Definition.fireRate + 0.2f) bulletsJustFired = 0;
    }

    /// <summary>How far the sprint clip has run, 0 at rest and 1 fully lowered.</summary>
    public float SprintProgress => WeaponAnimationComponent?.NormalizedTime(SprintClip) ?? 0f;

    private void StepSprint(InputControl input, FPSRigidBodyWalker? walker, FPSPlayer player, float now)
    {
        bool lower = walker != null && (walker.hideWeapon || (walker.sprintActive && walker.moving && walker.grounded
            && !walker.crouched && !player.zoomed && !input.fireHold && walker.fallingDistance < 0.75f && walker.canRun));
        if (lower && !sprintState)
        {
            sprintState = true;
            canShoot = false;
            WeaponAnimationComponent?.CrossFade(SprintClip, 0.35f, Definition.PistolSprintAnim ? 4f : 2f);
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = now;
        }
        else if (!lower && sprintState)
        {
            sprintState = false;
            WeaponAnimationComponent?.CrossFade(SprintClip, 0.35f, Definition.PistolSprintAnim ? -4f : -2f);
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = now;
            recoveryTime = now;
            canShoot = true;
        }
    }

    /// <summary>Back to rest: no sprint pose, no pull; used when the weapon is put away.</summary>
    public void ResetSprintPose()
    {
        sprintState = false;
        canShoot = true;
        WeaponAnimationComponent?.Reset(SprintClip);
    }

    /// <summary>Makes this the weapon <paramref name="definition"/> describes, with the cartridges and inventory flags it starts with.</summary>
    public void Arm(WeaponDefinition definition)
    {
        Definition = definition;
        haveWeapon = definition.haveWeapon;
        cycleSelect = definition.cycleSelect;
        droppable = definition.droppable;
        addsToTotalWeaps = definition.addsToTotalWeaps;
        ammo = definition.ammo;
        bulletsLeft = definition.bulletsLeft;
    }

    /// <summary>Grants the weapon as the loadout does: carried, an empty magazine and a full reserve.</summary>
    public void Grant()
    {
        haveWeapon = true;
        if (HasMagazine) bulletsLeft = 0;
        ammo = Definition.maxAmmo;
    }

    /// <summary>Fills the magazine and the reserve.</summary>
    public void Fill()
    {
        if (HasMagazine) bulletsLeft = Definition.bulletsPerClip;
        ammo = Definition.maxAmmo;
    }

    protected override void OnDeactivated()
    {
        CancelReloadRoutine();
        shooting = false;
        burstState = false;
    }
}
