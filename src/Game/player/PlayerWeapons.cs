/*
 * Keeps track of which weapon slot is in hand and moves the player between slots. FrameStep turns
 * input, death, a finished grenade throw or a pending drop into a SelectWeapon routine. That
 * routine's work is split in two: BeginSwitch checks and starts the change and may ask for a short
 * wait, and FinishSwitch then activates the new weapon and puts the others away. The flags
 * switching, dropWeapon and pullGrenadeState carry state between frames and decide which switches
 * are let through. SetUp has to fill the slots first, as Slot answers null until then.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Routines;

namespace Game.player;

/// <summary>
/// The weapon holder: the slots, the weapon in hand, the switch with its lowered draw, the next
/// weapon command, the grenade quick throw, the drop when the player dies, and the count of carried
/// weapons. Also drives the player's aim, crosshair and pick-up steps, which read the weapon in hand.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    /// <summary>
    /// Seconds after switchTime during which switching stays true and FrameStep accepts no new
    /// grenade pull, drop or next-weapon press.
    /// </summary>
    public const float SwitchBlock = 0.87f;

    public SceneObject? playerObj;
    /// <summary>
    /// Slot 0 is the bare-hands fallback and slot 2 the preferred start; SetUp needs at least three
    /// entries.
    /// </summary>
    public SceneObject[] weaponOrder = Array.Empty<SceneObject>();
    public WeaponBehavior[] weaponBehaviors = Array.Empty<WeaponBehavior>();
    public SceneObject[] grenadeOrder = Array.Empty<SceneObject>();
    public int firstWeapon;
    public int backupWeapon = 1;
    public int maxWeapons = 10;
    public int grenadeWeapon;
    public int currentGrenade;
    /// <summary>
    /// A cached count, only as fresh as the last UpdateTotalWeapons; call that after changing
    /// haveWeapon or addsToTotalWeaps.
    /// </summary>
    public int totalWeapons;
    public int currentWeapon;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    /// <summary>
    /// Far enough in the past that no switch seems to be running at time zero: 0 is not below -16 +
    /// 0.87.
    /// </summary>
    public float switchTime = -16f;
    public bool switching;
    public float sprintSwitchTime = -16f;
    public bool sprintSwitching;
    public bool displayingGrenade;
    public float grenDisplayTime = -16f;
    /// <summary>
    /// A pending request to move on after a drop: FrameStep then picks the next carried slot
    /// without a button press. BeginSwitch clears it.
    /// </summary>
    public bool dropWeapon;
    /// <summary>
    /// Makes the drop on death happen once, not on each frame the player stays dead.
    /// </summary>
    public bool deadDropped;
    /// <summary>
    /// The slot to return to once an offhand grenade has been thrown.
    /// </summary>
    public int prevWepToGrenIndex;
    /// <summary>
    /// True from the grenade pull until the throw is over; meanwhile BeginSwitch refuses any switch
    /// that is not an offhand throw.
    /// </summary>
    public bool pullGrenadeState;
    public bool grenadeThrownState;
    public bool offhandThrowActive;
    public AudioClip? changesnd;
    public AudioSource? aSource;
    public readonly List<AudioSource> aSources = new();

    // Collaborators.
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public CameraAnimation? CameraAnimationComponent;
    public Ironsights? IronsightsComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public Transform? cameraTransform;

    /// <summary>Game time the level started, from which the first-seconds rules count.</summary>
    public float levelStartTime;

    /// <summary>
    /// Remembers that the pause was made here, so only a sound this class paused is resumed.
    /// </summary>
    private bool pausedSecond;
    private static readonly WaitSeconds lowerWait = new(0.2f);

    private float LevelTime => Time.time - levelStartTime;

    /// <summary>
    /// Links given beforehand are kept, as ??= only fills the empty ones. The order matters: the
    /// camera control comes from the vitals, and the camera animation and transform come from the
    /// camera control.
    /// </summary>
    protected override void SetUp()
    {
        levelStartTime = Time.time;
        if (playerObj != null)
        {
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
            InputComponent ??= playerObj.GetComponent<InputControl>();
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            if (aSource == null)
            {
                aSource = playerObj.AddComponent<AudioSource>();
                aSource.spatialBlend = 0f;
            }
        }
        IronsightsComponent ??= GetComponent<Ironsights>();
        WeaponEffectsComponent ??= GetComponent<WeaponEffects>();
        if (FPSPlayerComponent != null)
        {
            CameraControlComponent ??= FPSPlayerComponent.CameraControlComponent;
            MouseLookComponent ??= FPSPlayerComponent.MouseLookComponent;
            FPSPlayerComponent.PlayerWeaponsComponent = this;
        }
        CameraAnimationComponent ??= CameraControlComponent?.cameraAnimation;
        cameraTransform ??= CameraControlComponent?.transform;
        aSources.Clear();
        gameObject.GetComponents(aSources);

        // With too few slots the component switches itself off before the slot table is built, so
        // Slot keeps answering null and no routine starts.
        if (weaponOrder.Length < 3)
        {
            Log.Error($"weapons: the holder has {weaponOrder.Length} slots, at least 3 are needed; weapons are off");
            enabled = false;
            return;
        }
        slots = new WeaponBehavior?[weaponOrder.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = weaponOrder[i].GetComponent<WeaponBehavior>();
        // The cast to uint tests both ends at once: -1 becomes 4294967295 and fails like an index
        // that is too large.
        if ((uint)firstWeapon >= (uint)weaponOrder.Length) firstWeapon = 0;
        CurrentWeaponBehaviorComponent = weaponOrder[firstWeapon].GetComponent<WeaponBehavior>();
        // The backup weapon stays with a living player and takes up no carrying capacity.
        var backup = Slot(backupWeapon);
        if (backup != null)
        {
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }
        // Numbers the slots before the grenade part below, which reads weaponNumber to learn the
        // grenade's slot.
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var w = Slot(i);
            if (w != null)
            {
                w.weaponNumber = i;
                w.PlayerWeaponsComponent = this;
            }
        }
        currentGrenade = 0;
        if (grenadeOrder.Length > 0)
        {
            GrenadeWeaponBehaviorComponent = grenadeOrder[0].GetComponent<WeaponBehavior>();
            grenadeWeapon = GrenadeWeaponBehaviorComponent?.weaponNumber ?? 0;
        }
        // Starts with slot 2 if it is carried, otherwise with slot 0. Level time is still about
        // zero, so this first switch has no sound and no lowering wait.
        var slot2 = Slot(2);
        StartRoutine(SelectWeapon(slot2 != null && slot2.haveWeapon ? 2 : 0, false, false));
        UpdateTotalWeapons();
    }

    /// <summary>The weapon component of a slot, or null.</summary>
    public WeaponBehavior? Slot(int index) => (uint)index < (uint)slots.Length ? slots[index] : null;

    // PERF: the weapon component of each slot, looked up once.
    private WeaponBehavior?[] slots = Array.Empty<WeaponBehavior?>();

    protected override void FrameStep()
    {
        var input = InputComponent;
        var player = FPSPlayerComponent;
        if (input == null || player == null) return;
        float now = Time.time;

        // The flags are cleared before the switch starts, because BeginSwitch would refuse the way
        // back while pullGrenadeState is set.
        if (grenadeThrownState)
        {
            pullGrenadeState = false;
            grenadeThrownState = false;
            offhandThrowActive = false;
            StartRoutine(SelectWeapon(prevWepToGrenIndex, false, true));
        }

        var walker = FPSWalkerComponent;
        var current = CurrentWeaponBehaviorComponent;
        bool dead = player.hitPoints < 1f;
        // Common gate for the actions below: two seconds into the level, not paused, not sprinting
        // through the air, no switch running and no shot in progress. Death overrides only the
        // shooting test, so a dying player still drops the weapon.
        bool may = LevelTime > 2f && Time.timeScale > 0f && (walker == null || walker.grounded || !walker.sprintActive)
            && !switching && (current == null || !current.shooting || dead);
        if (may)
        {
            var grenade = GrenadeWeaponBehaviorComponent;
            if (currentWeapon != grenadeWeapon && grenade != null && grenade.haveWeapon && grenade.ammo > 0 && !displayingGrenade
                && input.grenadeHold && !pullGrenadeState && !dead)
            {
                offhandThrowActive = true;
                // Noted before the switch starts, since FinishSwitch overwrites currentWeapon with
                // the grenade's slot.
                prevWepToGrenIndex = currentWeapon;
                StartRoutine(SelectWeapon(grenadeWeapon, true, false));
                pullGrenadeState = true;
            }

            if (dead && !deadDropped && current != null)
            {
                current.droppable = true;
                if (current.muzzleFlash != null) current.muzzleFlash.Stop(true);
                deadDropped = true;
                DropWeapon(currentWeapon);
            }

            if (!dead && !pullGrenadeState && (input.selectNextPress || (dropWeapon && totalWeapons > 0)) && !(MouseLookComponent?.thirdPerson ?? false))
            {
                // The result is -1 when nothing can be selected and the current slot when it is
                // the only choice; neither starts a switch. After a drop the backup is skipped in
                // favour of a counted weapon.
                int next = NextCarriedSlot(currentWeapon, dropWeapon);
                if (next >= 0 && next != currentWeapon) StartRoutine(SelectWeapon(next, false, false));
            }
        }

        // Recomputed from the clock after the gate above has used the old value. A switch begun
        // this frame stays true, as switchTime is then the current time.
        switching = now < switchTime + SwitchBlock;
        if (displayingGrenade && now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + 0.44f;

        // The second source on the holder follows the game's pause, while the others are left
        // alone.
        var second = aSources.Count > 1 ? aSources[1] : null;
        if (Time.timeScale == 0f)
        {
            if (second != null && second.isPlaying)
            {
                second.Pause();
                pausedSecond = true;
            }
        }
        else if (pausedSecond)
        {
            second?.UnPause();
            pausedSecond = false;
        }

        // Runs last so that the player's weapon steps see the flags as this frame has settled
        // them.
        player.StepWeaponState();
    }

    protected override void LateStep()
    {
        if (cameraTransform != null) transform.Position = cameraTransform.Position;
    }

    /// <summary>The first slot after <paramref name="from"/>, wrapping, that is carried and cycle-selectable; -1 when none.</summary>
    public int NextCarriedSlot(int from, bool skipBackup)
    {
        int n = weaponOrder.Length;
        // With 10 slots and from = 8 the order is 9, 0, 1 and so on up to 8 itself. The starting
        // slot is therefore tried last and can be the answer.
        for (int step = 1; step <= n; step++)
        {
            int i = (from + step) % n;
            var w = Slot(i);
            if (w == null || !w.haveWeapon || !w.cycleSelect) continue;
            if (skipBackup && i == backupWeapon) continue;
            return i;
        }
        return -1;
    }

    /// <summary>
    /// The switch to slot <paramref name="index"/>, to start as a routine: the old weapon lowers, the new one is drawn
    /// from below. PERF: the switches are kept and started again; a fight switches every few seconds.
    /// </summary>
    public WeaponSwitch SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow) =>
        switches.Take().For(this, index, isOffhandThrow, endOffhandThrow);

    private readonly RoutineBodyPool<WeaponSwitch> switches = new(4);

    /// <summary>The switch's first part, up to the lowering; false when the switch does not happen.</summary>
    internal bool BeginSwitch(int index, bool isOffhandThrow, bool endOffhandThrow, out WaitSeconds? lower)
    {
        lower = null;
        // Cleared before the checks, so a refused switch uses up the request too.
        dropWeapon = false;
        var target = Slot(index);
        if (target == null) return false;
        // Slot 0 is allowed even when not marked as carried, so there is always a fallback once
        // the other weapons are gone.
        if (!target.haveWeapon && index != 0) return false;
        if (!target.cycleSelect && !isOffhandThrow) return false;
        if (pullGrenadeState && !isOffhandThrow) return false;

        // Taking a real weapon unmarks the hands, which keeps NextCarriedSlot from cycling back to
        // them.
        if (index != 0)
        {
            var hands = Slot(0);
            if (hands != null) hands.haveWeapon = false;
        }

        var old = CurrentWeaponBehaviorComponent;
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        if (old != null)
        {
            // A shell-by-shell reload is blended back to the neutral pose and its count reset, so
            // it does not carry over to the next time this weapon is drawn.
            if (old.ShellByShell && old.ReloadRunning)
            {
                old.WeaponAnimationComponent?.CrossFade(WeaponBehavior.NeutralClip, 0.1f, 1.5f);
                old.bulletsReloaded = 0;
            }
            old.CancelReloadRoutine();
            // A weapon that fires on release loses its half-made pull, except after an offhand
            // throw, where the pull has already been used.
            if (old.Definition.fireOnRelease && !endOffhandThrow) old.CancelWeaponPull();
        }
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;

        switchTime = Time.time;
        switching = true;
        if (LevelTime > 1f)
        {
            if (!isOffhandThrow && !displayingGrenade) aSource?.PlayOneShot(changesnd, 1f);
            if (CameraAnimationComponent != null)
            {
                CameraAnimationComponent.Rewind(CameraAnimation.Switch);
                CameraAnimationComponent.CrossFade(CameraAnimation.Switch, 0.1f);
            }
        }
        old?.ResetSprintPose();

        if (LevelTime > 2f)
        {
            // An ordinary switch away from a weapon without PistolSprintAnim uses -1.2; a
            // pistol-style weapon, an offhand throw or no old weapon uses -0.4. In the first two
            // seconds lower stays null and there is no wait.
            if (IronsightsComponent != null) IronsightsComponent.switchMove = old != null && !old.Definition.PistolSprintAnim && !isOffhandThrow ? -1.2f : -0.4f;
            lower = lowerWait;
        }
        return true;
    }

    /// <summary>The switch's last part: the new weapon in hand, raised from below; the others put away.</summary>
    internal void FinishSwitch(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            var obj = weaponOrder[i];
            var w = slots[i];
            if (i == index && w != null)
            {
                CurrentWeaponBehaviorComponent = w;
                obj.SetActive(true);
                w.isOffhandThrow = isOffhandThrow;
                // The offhand flag is true only while InitializeWeapon runs, then takes the
                // caller's value again. Moving switchTime back by 0.5 cuts the remaining block to
                // 0.37 seconds.
                if (endOffhandThrow)
                {
                    w.isOffhandThrow = true;
                    switchTime = Time.time - 0.5f;
                }
                w.InitializeWeapon();
                w.isOffhandThrow = isOffhandThrow;
                currentWeapon = index;
                // Starts the new weapon 0.3 below its place. Putting a weapon away resets its
                // position to zero, so these offsets do not add up from one draw to the next.
                var p = obj.Transform.LocalPosition;
                obj.Transform.LocalPosition = new Vector3(p.X, p.Y - 0.3f, p.Z);
                if (LevelTime > 2f && IronsightsComponent != null) IronsightsComponent.switchMove = 0f;
            }
            else
            {
                obj.Transform.LocalPosition = Vector3.Zero;
                if (w != null) w.sprintState = false;
                obj.SetActive(false);
            }
        }
    }

    /// <summary>Throws the weapon of a slot out in front of the player, where it becomes a pick-up.</summary>
    public void DropWeapon(int weapon)
    {
        var w = Slot(weapon);
        if (w == null) return;
        // Must come before the recount below, or the dropped weapon would still be counted.
        w.haveWeapon = false;
        if (aSources.Count > 1) aSources[1].Stop();
        var player = FPSPlayerComponent;
        var walker = FPSWalkerComponent;
        bool alive = player == null || player.hitPoints >= 1f;
        float forward = walker?.inputY ?? 0f;
        // Alive, the throw is 8 moving forward, 2 moving back and 4 otherwise, so an input of 0.05
        // gives 4. Dead, it is 4 forward and 2 otherwise.
        float strength = alive ? (forward > 0.1f ? 8f : forward < -0.1f ? 2f : 4f) : (forward > 0.1f ? 4f : 2f);

        dropWeapon = !(currentWeapon == 0 || (currentWeapon == backupWeapon && alive));
        UpdateTotalWeapons();

        var cam = cameraTransform;
        // Without a drop template or a camera nothing appears in the world, but the slot has
        // already been emptied.
        if (w.weaponDropObj != null && cam != null)
        {
            var pos = cam.Position + cam.Forward * 0.25f - cam.Up * 0.25f;
            var dropped = SceneObject.Instantiate(w.weaponDropObj, pos, cam.Rotation);
            var pickup = dropped.GetComponent<WeaponPickup>();
            if (pickup != null) pickup.weaponNumber = weapon;
            var rb = dropped.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.AddForce(cam.Forward * strength, ForceMode.Impulse);
                // Each axis spins one way or the other at random, so drops tumble differently.
                // VelocityChange makes the spin independent of the object's mass.
                float s1 = RandomValue.value < 0.5f ? -7f : 7f, s2 = RandomValue.value < 0.5f ? -7f : 7f;
                rb.AddTorque(dropped.Transform.Up * s1 + dropped.Transform.Right * s2, ForceMode.VelocityChange);
            }
        }

        // FrameStep picks no next weapon for a dead player, so the hands are selected here
        // directly.
        if (!alive)
        {
            dropWeapon = false;
            StartRoutine(SelectWeapon(0, false, false));
            return;
        }
        // Covers what FrameStep leaves out, as it follows up a drop only while totalWeapons is
        // above zero. The backup is not counted, so it may still be carried and is tried before
        // the hands.
        if (totalWeapons == 0 && currentWeapon != 0 && currentWeapon != backupWeapon)
        {
            dropWeapon = false;
            var backup = Slot(backupWeapon);
            StartRoutine(SelectWeapon(backup != null && backup.haveWeapon ? backupWeapon : 0, false, false));
        }
    }

    /// <summary>Recounts the carried weapons that count towards capacity (slot 0 never does).</summary>
    public void UpdateTotalWeapons()
    {
        int n = 0;
        for (int i = 1; i < weaponOrder.Length; i++)
        {
            var w = Slot(i);
            if (w != null && w.haveWeapon && w.addsToTotalWeaps) n++;
        }
        totalWeapons = n;
    }
}
