/*
 * Moves cartridges from the reserve `ammo` into `bulletsLeft`, either a whole magazine after one
 * wait or shell by shell. `StartReload` arms a timer and `SuperviseReload` polls it each frame.
 * When it is due, `FinishReloadStep` moves the cartridges and, for shells, calls `StartReload`
 * again for the next one. `SuperviseReload` also breaks off a reload for sprinting, firing or a
 * hidden weapon, and starts one when the magazine is empty. `reloadRunning` tracks the timer,
 * while `reloading` on the ironsights is a separate flag that can differ from it.
 */
using Engine.Core;

namespace Game.player;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// `WeaponCameraClips` finds these names by exact ordinal comparison and ignores a name it does
    /// not know, so a misspelt clip simply does not play.
    /// </summary>
    public const string CameraReloadMP5 = "CameraReloadMP5", CameraReloadAK47 = "CameraReloadAK47";
    public const string CameraReloadPistol = "CameraReloadPistol", CameraReloadSingle = "CameraReloadSingle";

    // PERF: the "Reload" step is a small state machine stepped by the weapon, not a routine: a routine
    // would allocate an iterator on every reload of a firefight.
    private bool reloadRunning;
    /// <summary>
    /// Game time at which the waiting step moves its cartridges; it means something only while
    /// `reloadRunning` is true.
    /// </summary>
    private float reloadDue;

    /// <summary>A "Reload" step is running (waiting for its cartridges).</summary>
    public bool ReloadRunning => reloadRunning;

    /// <summary>Starts a reload when one is possible (reload pressed while sprinting); returns whether it did.</summary>
    public bool CheckForReload()
    {
        if (ReloadRunning || !HasMagazine || ammo < 1 || bulletsLeft >= Definition.bulletsPerClip || Definition.unarmed) return false;
        // Marks the reload as one that an interruption discards, even past its middle.
        sprintReloadState = true;
        StartReload();
        // `StartReload` can still refuse, for example early in the level, so the answer comes from
        // the state and not from having called it.
        return ReloadRunning;
    }

    /// <summary>Starts the "Reload" step, as a routine started by name would.</summary>
    public void StartReload()
    {
        var walker = FPSWalkerComponent;
        // The `ammo` test also ends a shell-by-shell chain: once the reserve is empty, the call
        // from `FinishReloadStep` arms no further wait.
        if (LevelTime <= 2f || ammo < 1) return;
        if (walker != null)
        {
            if (walker.hideWeapon) return;
            bool running = walker.sprintActive && (MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f);
            if (running && !walker.sprintReload && !walker.cancelSprint) return;
        }
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        if (!ShellByShell)
        {
            otherfx?.PlayOneShot(reloadSnd, 1f);
            IronsightsComponent?.CameraClips.CrossFade(Definition.cameraReloadClip, 0.35f, 1f);
            WeaponAnimationComponent?.Restart(ReloadClip, 0.35f, Definition.reloadAnimSpeed);
        }
        if (IronsightsComponent != null) IronsightsComponent.reloading = true;
        reloadStartTime = Time.time;
        burstState = false;
        burstShotsFired = 0;
        // The first shell goes in at once because `bulletsReloaded` is still 0; each later one
        // waits `reloadTime`. With 6 of 8 loaded and one shell per step, 7 is reached immediately
        // and 8 after one wait. A further wait then finds nothing needed and resets the count.
        if (!ShellByShell || bulletsReloaded > 0)
        {
            reloadRunning = true;
            reloadDue = Time.time + Definition.reloadTime;
            return;
        }
        FinishReloadStep();
    }

    private void StepReloadRoutine()
    {
        if (reloadRunning && Time.time >= reloadDue)
        {
            // Cleared before the step runs, because the step may call `StartReload` and set it
            // again for the next shell; clearing it afterwards would end the chain.
            reloadRunning = false;
            FinishReloadStep();
        }
    }

    private void FinishReloadStep()
    {
        bulletsNeeded = Definition.bulletsPerClip - bulletsLeft;
        if (!ShellByShell)
        {
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            TransferMagazine();
            return;
        }
        int needed = bulletsNeeded;
        // Capped by the free room, so a step of 2 with room for 1 inserts 1.
        int insert = Math.Min(Definition.bulletsToReload, needed);
        if (ammo >= insert)
        {
            bulletsLeft += insert;
            ammo -= insert;
            if (insert > 0) bulletsReloaded += Definition.bulletsToReload;
        }
        else
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        if (needed == 0)
        {
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            bulletsReloaded = 0;
            return;
        }
        // Must come before the branch below: it sets `reloading` to true, which the last shell
        // then turns off again.
        StartReload();
        float pitch = LooksRandom.Range(0.95f, 1f) * Time.timeScale;
        if (otherfx != null) otherfx.pitch = pitch;
        bool more = bulletsLeft < Definition.bulletsPerClip && ammo > 0;
        if (more)
        {
            otherfx?.PlayOneShot(reloadSnd, 1f);
            WeaponAnimationComponent?.Restart(ReloadClip, 0.35f, Definition.shellRldAnimSpeed);
        }
        else
        {
            otherfx?.PlayOneShot(reloadLastSnd, 1f);
            WeaponAnimationComponent?.Restart(ReloadClip, 0.35f, 1f);
            reloadLastStartTime = Time.time;
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        }
        IronsightsComponent?.CameraClips.Restart(CameraReloadSingle, 0.35f, 1f);
        reloadEndTime = Time.time;
    }

    private void TransferMagazine()
    {
        // Worked out afresh because an interrupted reload calls this directly, without
        // `FinishReloadStep`. With 12 of 30 loaded, 18 are needed: a reserve of 50 drops to 32,
        // while a reserve of 10 gives a magazine of 22 and drops to 0.
        bulletsNeeded = Definition.bulletsPerClip - bulletsLeft;
        if (ammo >= bulletsNeeded)
        {
            ammo -= bulletsNeeded;
            bulletsLeft = Definition.bulletsPerClip;
        }
        else
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
    }

    /// <summary>Stops a running "Reload" step without moving cartridges.</summary>
    public void CancelReloadRoutine() => reloadRunning = false;

    /// <summary>The last shell's animation of a shell-by-shell reload is playing.</summary>
    public bool InLastShellAnimation => ShellByShell && Time.time - reloadLastStartTime < Definition.reloadLastTime;

    private void SuperviseReload(InputControl input, FPSRigidBodyWalker? walker, float now)
    {
        // Runs before the interruption test, so a step that falls due in this frame still delivers
        // its cartridges.
        StepReloadRoutine();
        if (!HasMagazine) return;

        bool sprinting = walker != null && walker.sprintActive && walker.moving && !walker.sprintReload && !input.fireHold && !walker.cancelSprint;
        bool shellFire = input.fireHold && ShellByShell && bulletsLeft >= 2 * Definition.bulletsToReload && now - reloadEndTime > Definition.reloadTime;
        bool hidden = walker != null && walker.hideWeapon;
        if ((sprinting || shellFire || hidden) && (ReloadRunning || (IronsightsComponent?.reloading ?? false)))
        {
            // Read before the cancel below clears it.
            bool wasRunning = ReloadRunning;
            if (IronsightsComponent != null) IronsightsComponent.reloading = false;
            CancelReloadRoutine();
            if (ShellByShell)
            {
                reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
                bulletsReloaded = 0;
                WeaponAnimationComponent?.CrossFade(NeutralClip, 0.1f, 1.5f);
            }
            IronsightsComponent?.CameraClips.JumpToEnd();
            // With a `reloadTime` of 2, a magazine reload stopped at 0.8 plays backwards and moves
            // nothing. Stopped at 1.2 it completes, provided `sprintReloadState` is false. Shells
            // already inserted stay in.
            if (ShellByShell || now - reloadStartTime < Definition.reloadTime * 0.5f || sprintReloadState || !wasRunning)
                WeaponAnimationComponent?.CrossFade(ReloadClip, 0.35f, -1.5f * Definition.reloadAnimSpeed);
            else
            {
                TransferMagazine();
                sprintReloadState = true;
            }
        }

        bool upOrMayReload = canShoot || (walker != null && walker.sprintReload);
        // Tested every frame, so a start that `StartReload` refuses is tried again while these
        // conditions hold.
        if (bulletsLeft <= 0 && now - shootStartTime > Definition.fireRate && upOrMayReload && ammo > 0 && !ReloadRunning
            && !Switching && now - startTime > readyTimeAmt)
        {
            // An automatic reload that a sprint interrupts past its middle still completes.
            sprintReloadState = false;
            StartReload();
        }
    }
}
