using System.Numerics;

namespace Game.content;

/// <summary>
/// One gun (or the hands, or the grenade) of the arsenal as its data file gives it: who it is, how it
/// looks and sounds, and every value its weapon component fires, reloads and aims with. Immutable: the
/// weapon component holds only its state and reads the rest here. A value left out of the file keeps
/// the default below, that of a new weapon; <c>content/README.md</c> documents every field.
/// </summary>
public sealed record WeaponDefinition
{
    /// <summary>A weapon with every value at its default, as a new weapon component has it.</summary>
    public static readonly WeaponDefinition NewWeapon = new();

    // Who it is.
    /// <summary>The gun's id; the store's item of the same id sells it.</summary>
    public string id { get; init; } = "";
    /// <summary>Its place in the player's weapon holder.</summary>
    public int slot { get; init; }
    public string name { get; init; } = "";
    /// <summary>The saved ownership key that grants it at a level's start, or empty.</summary>
    public string key { get; init; } = "";
    /// <summary>Its place in the store's buy and video button lists, also the number of its saved video offer ("rewardgun1" is 0); -1 for none.</summary>
    public int gunIndex { get; init; } = -1;
    /// <summary>The tag the store's direct unlock of this gun hides, or empty.</summary>
    public string unlockTag { get; init; } = "";
    public string model { get; init; } = "";
    public string sound { get; init; } = "";
    /// <summary>The hand grenade: thrown from the grenade pool entry, never granted with the full arsenal.</summary>
    public bool grenade { get; init; }
    /// <summary>The camera's reload clip for a magazine reload.</summary>
    public string cameraReloadClip { get; init; } = "CameraReloadMP5";

    // The inventory: what the weapon component starts with.
    public bool haveWeapon { get; init; }
    public bool cycleSelect { get; init; } = true;
    public bool droppable { get; init; }
    public bool addsToTotalWeaps { get; init; } = true;
    public bool dropWillDupe { get; init; }
    public bool unarmed { get; init; }

    // Cartridges.
    public bool doReload { get; init; } = true;
    public bool nonReloadWeapon { get; init; }
    /// <summary>Reserve cartridges at the start (without a magazine: all of them).</summary>
    public int ammo { get; init; } = 150;
    public int maxAmmo { get; init; } = 999;
    public int bulletsPerClip { get; init; } = 30;
    /// <summary>Cartridges in the magazine at the start.</summary>
    public int bulletsLeft { get; init; }
    /// <summary>Cartridges per reload step; fewer than <see cref="bulletsPerClip"/> reloads shell by shell.</summary>
    public int bulletsToReload { get; init; } = 30;

    // Shots.
    /// <summary>Damage per pellet that hits, in hit points.</summary>
    public int damage { get; init; } = 10;
    /// <summary>Push given to a body that is hit.</summary>
    public int force { get; init; } = 200;
    /// <summary>Metres a bullet reaches.</summary>
    public float range { get; init; } = 100f;
    /// <summary>Seconds between shots.</summary>
    public float fireRate { get; init; } = 0.097f;
    public int projectileCount { get; init; } = 1;
    /// <summary>Spread of a shot, as the sideways part of a unit direction.</summary>
    public float shotSpread { get; init; }
    public bool semiAuto { get; init; }
    public bool burstFire { get; init; }
    public int burstShots { get; init; } = 3;
    public bool burstAndAuto { get; init; }
    public bool fireModeSelectable { get; init; }
    public bool useRecoilIncrease { get; init; }
    public int shotsBeforeRecoil { get; init; } = 4;
    public float aimDirRecoilIncrease { get; init; } = 2f;
    public float viewKickIncrease { get; init; } = 1.75f;
    public bool useWeaponKick { get; init; } = true;
    /// <summary>View kick per shot, in degrees (with <see cref="kickSide"/> and <see cref="kickRoll"/>).</summary>
    public float kickUp { get; init; } = 7f;
    public float kickSide { get; init; } = 2f;
    public float kickRoll { get; init; } = 15f;
    public bool useViewClimb { get; init; }
    public float viewClimbUp { get; init; } = 1f;
    public float viewClimbSide { get; init; } = 1f;
    public float viewClimbRight { get; init; } = 0.75f;

    // Aiming.
    public bool canZoom { get; init; } = true;
    /// <summary>The camera's field of view while aimed, in degrees.</summary>
    public float zoomFOV { get; init; } = 55f;
    /// <summary>Factor on the look sensitivity while aimed.</summary>
    public float zoomSensitivity { get; init; } = 0.3f;
    public bool showAimingCrosshair { get; init; } = true;
    public bool showZoomedCrosshair { get; init; }
    public bool zoomIsBlock { get; init; }
    /// <summary>Aiming shows the scope overlay instead of the gun.</summary>
    public bool scopeView { get; init; }

    // Timing (seconds) and animation speeds.
    public float reloadTime { get; init; } = 1.75f;
    public float reloadLastTime { get; init; } = 1.2f;
    public float readyTime { get; init; } = 0.6f;
    public float reloadAnimSpeed { get; init; } = 1.15f;
    public float shellRldAnimSpeed { get; init; } = 0.7f;
    public float readyAnimSpeed { get; init; } = 1f;
    public float fireAnimSpeed { get; init; } = 1f;
    public float fireAnimFadeSpeed { get; init; } = 0.05f;
    public float PullAnimSpeed { get; init; } = 1f;
    public bool PistolSprintAnim { get; init; }

    // Thrown projectiles.
    /// <summary>Metres in front of the camera a projectile starts.</summary>
    public float projSpawnForward { get; init; } = 0.5f;
    public float projectileForce { get; init; } = 20f;
    public bool pullProjectileForce { get; init; }
    public float minimumProjForce { get; init; } = 1.5f;
    public float projRotUp { get; init; }
    public float projRotSide { get; init; }
    public bool fireOnRelease { get; init; }
    public float pullTime { get; init; } = 0.5f;
    public float releaseTime { get; init; } = 0.5f;
    public float maxHoldTime { get; init; } = 3f;
    public float fuseTime { get; init; } = 2f;

    /// <summary>Volume of the shot, 0 to 1.</summary>
    public float fireVol { get; init; } = 0.9f;

    // How the gun sits and moves in the hand.
    /// <summary>Where the model sits in front of the camera, in metres.</summary>
    public Vector3 holdPosition { get; init; } = new(0.32f, -0.29f, 0.72f);
    public float swayAmount { get; init; } = 1f;
    public float bobAmount { get; init; } = 1f;
    /// <summary>The sight picture's aim point on the model (the front post's top, the dot, the scope's axis): aiming puts it on the view's centre line.</summary>
    public Vector3 SightPosition => WeaponModels.Sight(model);
    /// <summary>How far the model slides back with each shot.</summary>
    public float kickBackMetres { get; init; } = 0.05f;

    /// <summary>Reloads one shell at a time.</summary>
    public bool ShellByShell => bulletsToReload < bulletsPerClip;

    /// <summary>A gun the full arsenal unlocks: anything but the hands and the grenade.</summary>
    public bool IsGun => !unarmed && !grenade;
}
