/*
 * Takes a shot from trigger to impact. Fire checks ammunition, reload and timing, schedules the
 * sound and effects, then calls FireOneShot, which kicks the view, spends a cartridge and sends
 * out the pellets. Each pellet gets its offset from SprayDirection and either casts a ray that
 * ends in HitObject or takes a pooled projectile through ThrowProjectile. The burst counter
 * bulletsJustFired feeds both spread and climb, so it is raised before the shot runs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.enemies;

namespace Game.player;

public sealed partial class WeaponBehavior
{
    // PERF: one hit buffer for every weapon; only one fires at a time. Per thread: tests run several games at once.
    [ThreadStatic] private static RaycastHit rayHit;

    /// <summary>The fire gate: fires one shot when the magazine, the reload, the draw and the audio clock allow it.</summary>
    public void Fire()
    {
        if (HasMagazine ? bulletsLeft < 1 : ammo < 1) return;
        if (Definition.semiAuto && semiState) return;
        float now = Time.time;
        bool endsShellReload = false;
        if (ReloadRunning)
        {
            if (!ShellByShell) return;
            // A shot may break into a shell-by-shell reload only with two portions already loaded
            // and a full reloadTime gone since reloadEndTime. With one shell per portion, that
            // means at least 2 in the magazine.
            if (!(bulletsLeft >= 2 * Definition.bulletsToReload && now - reloadEndTime > Definition.reloadTime)) return;
            endsShellReload = true;
        }
        // A pending release shot passes even while canShoot is false or a switch is under way.
        if (!((canShoot && !Switching) || doReleaseFire)) return;
        if (now - recoveryTime < recoveryTimeAmt || now - startTime < readyTimeAmt) return;

        double d = Time.audioTime;
        // lastFireTime is the scheduled moment, which can lie slightly ahead of the call, so the
        // gate uses 0.8 of the interval: at a fireRate of 0.1 it rejects shots until 0.08 s after
        // it.
        if (lastFireTime + 0.8 * Definition.fireRate > d) return;
        // After a pause the schedule restarts at the present. Otherwise nextFireTime would lag
        // behind the clock and let through a run of catch-up shots.
        if (d - lastFireTime > firingPauseMinimumTime) nextFireTime = d;
        // In slow motion the interval must also have passed on the game clock, not only on the
        // audio clock.
        if (!(Time.timeScale >= 1f || now - shootStartTime >= Definition.fireRate)) return;
        // A shot is accepted up to schedulingTime before it is due, which gives PlayScheduled some
        // lead.
        if (!(nextFireTime - schedulingTime < d)) return;

        float pitch = LooksRandom.Range(0.96f, 1f);
        if (Time.timeScale == 1f)
        {
            // Two sources in turn, so that rapid shots do not cut each other off.
            var src = autoSourceToggle && firefx2 != null ? firefx2 : firefx;
            autoSourceToggle = !autoSourceToggle;
            if (src != null && fireSnd != null)
            {
                src.clip = fireSnd;
                src.pitch = pitch;
                src.volume = Definition.fireVol;
                src.PlayScheduled(nextFireTime);
            }
        }
        else if (firefx != null)
        {
            firefx.pitch = pitch;
            firefx.PlayOneShot(fireSnd, Definition.fireVol);
        }
        // Stepping from the due time rather than the call time keeps the rate free of frame
        // jitter: a shot due at 5.00 but accepted at 4.98 with a fireRate of 0.1 puts the next at
        // 5.10.
        lastFireTime = nextFireTime;
        nextFireTime += Definition.fireRate;

        if (ShellByShell)
        {
            bulletsReloaded = 0;
            reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
        }
        if (endsShellReload || ReloadRunning) CancelReloadRoutine();
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        if (otherfx != null) otherfx.clip = null;

        if (muzzleFlash != null)
        {
            muzzleFlash.startColor = Color.white.WithAlpha(LooksRandom.Range(0.4f, 0.5f));
            muzzleFlash.transform.LocalRotation = MathUtil.FromEuler(0f, 0f, LooksRandom.Range(0f, 90f));
            muzzleFlash.Restart();
        }
        muzzleLightObj?.Flash();
        // PERF: one pooled particle per case rather than the kit's "SpawnShell" routine, which would allocate per shot.
        if (spawnShell) shellEject?.Emit(1);
        bulletsJustFired++;
        shootStartTime = now;
        shooting = true;
        doReleaseFire = false;

        // PERF: the shot runs in place rather than as a routine; it never waits, and a routine would allocate per shot.
        FireOneShot();
    }

    /// <summary>One shot: the kick, one cartridge, and a ray or a thrown projectile per pellet.</summary>
    public void FireOneShot()
    {
        // Counts flesh hits across all pellets of this shot; HitObject uses it to show one flesh
        // effect per shot.
        hitCount = 0;
        if (Definition.useWeaponKick)
        {
            WeaponAnimationComponent?.Restart(FireClip, Definition.fireAnimFadeSpeed, Definition.fireAnimSpeed);
            WeaponKick();
        }
        // One cartridge goes per shot, whatever the pellet count, and before the camera check, so
        // a shot without a camera still costs ammunition.
        if (HasMagazine) bulletsLeft--;
        else ammo--;
        if (burstState) burstShotsFired++;

        var cam = cameraTransform;
        if (cam == null) return;
        var camPos = cam.Position;
        var camFwd = cam.Forward;
        var eyeBase = FPSPlayerComponent != null ? FPSPlayerComponent.transform.Position + new Vector3(0f, 0.8f, 0f) : camPos;
        for (int i = 0; i < Definition.projectileCount; i++)
        {
            direction = SprayDirection();
            // The aim point the eyes see, on the camera's forward line level with the eyes.
            var eye = new Vector3(camPos.X, eyeBase.Y, camPos.Z);
            var look = camFwd + direction;
            // When nothing is hit, a point 20 units along the look direction stands in as the aim
            // point.
            var aimPoint = Physics.Raycast(eye, look, out rayHit, Definition.range, bulletMask) ? rayHit.point : eye + Vector3.Normalize(look) * 20f;
            var toAim = aimPoint - eye;
            lookDirection = toAim.LengthSquared() > 0f ? Vector3.Normalize(toAim) : camFwd;

            // Index 0 means a ray weapon; any other value is the pool entry to throw from.
            if (projectilePoolIndex == 0)
            {
                // Triggers (alert volumes, detectors) take no bullets: the ray goes through them.
                var shot = weaponLookDirection + direction;
                if (Physics.Raycast(camPos, shot, out rayHit, Definition.range, bulletMask, QueryTriggerInteraction.Ignore))
                {
                    // Held in a local because the cast below writes its result into the shared
                    // buffer.
                    var first = rayHit;
                    HitObject(first, shot, false);
                    // Water is hit first, then a second ray starts just past the surface with the
                    // water layer masked out, so the bullet also strikes what lies beneath.
                    if (first.gameObject.CompareTag(Tags.Water)
                        && Physics.Raycast(first.point + shot * 0.01f, shot, out rayHit, Definition.range, bulletMask & ~(1 << Layers.Water), QueryTriggerInteraction.Ignore))
                        HitObject(rayHit, shot, true);
                }
            }
            else ThrowProjectile(cam);
        }
    }

    private void ThrowProjectile(Transform cam)
    {
        var pool = QelObjectPool.instance;
        if (pool == null) return;
        var obj = pool.SpawnPooledObj(projectilePoolIndex, cam.Position + cam.Forward * Definition.projSpawnForward, cam.Rotation);
        if (obj == null) return;
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null)
        {
            // Pooled objects are reused, so motion left from an earlier throw must be cleared
            // before the new impulse.
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
            // Holding adds to a minimum: with a minimum of 4, a projectileForce of 10 and a hold
            // of 0.5, the impulse is 9.
            float f = Definition.pullProjectileForce ? Definition.minimumProjForce + Definition.projectileForce * fireHoldMult : Definition.projectileForce;
            var dir = cam.Forward + direction;
            rb.AddForce(Vector3.Normalize(dir) * f, ForceMode.Impulse);
            if (Definition.projRotUp > 0f || Definition.projRotSide > 0f)
            {
                var t = obj.Transform;
                rb.AddTorque(t.Up * RandomValue.Range(Definition.projRotSide, 1.5f * Definition.projRotSide) + t.Right * RandomValue.Range(Definition.projRotUp, 1.5f * Definition.projRotUp), ForceMode.Impulse);
                var w = rb.angularVelocity;
                if (w.Length() > 10f) rb.angularVelocity = Vector3.Normalize(w) * 10f;
            }
        }
        var grenade = obj.GetComponent<GrenadeObject>();
        if (grenade != null)
        {
            // Holding cooks the grenade: a fuseTime of 4 held to 0.75 leaves 1.2 s, and a full
            // hold leaves 0.2 s.
            grenade.fuseTimeAmt = Definition.fuseTime * (1f - fireHoldMult) + 0.2f;
            grenade.WeaponBehaviorComponent = this;
        }
        // Cleared only after force and fuse have read the hold, and only when an object was
        // actually handed out.
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
    }

    /// <summary>The direction offset of one bullet: a random square of the spread, wider on the move, narrower aimed and crouched.</summary>
    public Vector3 SprayDirection()
    {
        float s = Definition.shotSpread;
        if (Definition.semiAuto && Definition.fireModeSelectable) s *= 0.5f;
        // Aiming starts again from shotSpread instead of scaling the halved value. A spread of
        // 0.03 becomes 0.01 aimed, or 0.006 in the semi-automatic mode of a selectable weapon;
        // crouching then takes a quarter off.
        if (FPSPlayerComponent != null && FPSPlayerComponent.zoomed) s = Definition.shotSpread / (Definition.semiAuto && Definition.fireModeSelectable ? 5f : 3f);
        if (FPSWalkerComponent != null && FPSWalkerComponent.crouched) s *= 0.75f;
        shotSpreadAmt = s;
        float m = 1f;
        if (Definition.useRecoilIncrease)
        {
            m = 1.2f;
            // Growth starts past shotsBeforeRecoil: with 4 free shots and an aimDirRecoilIncrease
            // of 1.2, the fifth shot gives 2 to the power 1, doubling the spread.
            if (bulletsJustFired > Definition.shotsBeforeRecoil) m = MathF.Pow(bulletsJustFired + 1 - Definition.shotsBeforeRecoil, 1.2f / Definition.aimDirRecoilIncrease);
        }
        var local = new Vector3(m * s * (1f - 2f * RandomValue.value), m * s * (1f - 2f * RandomValue.value), 1f);
        // Subtracting forward leaves just the sideways part, which callers add to their own
        // forward vector.
        return transform.TransformDirection(local) - transform.Forward;
    }

    /// <summary>Damage and impact effects for one ray hit.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var col = hit.collider;
        var obj = col.gameObject;
        var rb = hit.rigidbody;
        if (rb != null && rb.useGravity && !rb.isKinematic)
            rb.AddForceAtPosition(directionArg * Definition.force / (Time.fixedDeltaTime * 100f), hit.point, ForceMode.Force);

        damageAmt = Definition.damage;
        // Damage is dealt before the effects check below, so it does not depend on an effects
        // component being present.
        bool damaged = DamageRouting.Bullet(obj, damageAmt, directionArg, out var kind);
        if (damaged) FPSPlayerComponent?.UpdateHitTime(kind);

        var effects = WeaponEffectsComponent;
        if (effects == null) return;
        if (WeaponEffects.IsFlesh(obj))
        {
            hitCount++;
            // Several pellets in flesh show one impact, and the return keeps bullet marks off
            // bodies.
            if (hitCount == 1) effects.ImpactEffects(col, hit.point, false, false, hit.normal);
            return;
        }
        effects.ImpactEffects(col, hit.point, false, false, hit.normal);
        if (!col.isTrigger) effects.BulletMarks(hit, false);
    }

    /// <summary>The view kick of one shot and the lasting climb.</summary>
    public void WeaponKick()
    {
        var look = MouseLookComponent;
        if (look != null && look.thirdPerson) return;
        bool aimed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        if (!aimed)
        {
            kickRollAmt = Definition.kickRoll / 2f;
            // Unaimed kick is scaled up, most of all when moving crouched; aimed fire below uses
            // the plain values but the full roll.
            float k = FPSWalkerComponent != null && FPSWalkerComponent.crouched && FPSWalkerComponent.moving ? 2.75f : 1.75f;
            kickUpAmt = Definition.kickUp * k;
            kickSideAmt = Definition.kickSide * k;
        }
        else
        {
            kickUpAmt = Definition.kickUp;
            kickSideAmt = Definition.kickSide;
            kickRollAmt = Definition.kickRoll;
        }
        float side = RandomValue.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = RandomValue.Range(1.5f * kickUpAmt, 2f * kickUpAmt);

        var control = PlayerWeaponsComponent?.CameraControlComponent;
        if (control != null)
        {
            var e = MathUtil.ToEuler(control.kickRotation);
            var target = MathUtil.FromEuler(e.X - up, e.Y - side, e.Z);
            // Only a tenth of the way to the target is taken per shot, so an upward kick of 6
            // degrees moves the camera by about 0.6.
            control.kickRotation = Quaternion.Slerp(control.kickRotation, target, 0.1f);
        }
        IronsightsComponent?.Kick(kickRollAmt);

        if (!Definition.useViewClimb || look == null || look.dzAiming) return;
        // Stamping each shot restarts the pause in SmoothMouseLook before the climb wears off, so
        // it holds through a burst.
        look.lastKickTime = Time.time;
        float c = 1f;
        if (Definition.useRecoilIncrease)
            c = bulletsJustFired > Definition.shotsBeforeRecoil ? MathF.Pow(bulletsJustFired + 1 - Definition.shotsBeforeRecoil, 1.2f / Definition.viewKickIncrease) : 1.2f;
        // For an up of 6 and a viewClimbUp of 1, the climb is 0.75 degrees, or 0.15 with recoil
        // increase while c is still 1.2. SmoothMouseLook caps the total.
        if (Definition.viewClimbUp > 0f) look.recoilY += (Definition.useRecoilIncrease ? c / 6f : 1f) * up * 0.125f * Definition.viewClimbUp;
        // viewClimbRight is a steady push, while the random side value can pull either way.
        if (Definition.viewClimbSide > 0f || Definition.viewClimbRight > 0f) look.recoilX += (Definition.useRecoilIncrease ? c / 2f : 1f) * (Definition.viewClimbRight + side * 0.25f * Definition.viewClimbSide);
    }
}
