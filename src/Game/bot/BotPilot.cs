using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.game;
using Game.player;

namespace Game.bot;

/// <summary>
/// The autopilot: plays the level through the player's own controls (movement stick, look pad and
/// buttons), knowing only what a player sees: soldiers in view and not behind walls, the screen-edge
/// markers' directions, the level's walk grid, its own health and ammunition. It hunts along routes,
/// aims with a human reaction time and error, fires in bursts, hides and reloads behind cover and
/// throws grenades at groups.
/// </summary>
public sealed class BotPilot : Behaviour
{
    public BotSkill skill = BotSkill.normal;
    public BotProfile profile = BotProfile.Normal;
    public readonly BotTally tally = new();

    /// <summary>Why the bot stands still, once it has said so; null while it plays.</summary>
    public string? standingStill;

    private readonly BotEyes eyes = new();
    private readonly BotLegs legs = new();
    private readonly BotAim aim = new();
    private readonly BotHands hands = new();

    private FPSPlayer? player;
    private InputControl? input;
    private SmoothMouseLook? look;
    private PlayerWeapons? weapons;
    private FPSRigidBodyWalker? walker;
    private Camera? view;
    private TouchPad? pad;
    private VirtualJoystick? stick;
    private GameplayController? controller;
    private bool sniper;
    private bool ready;
    private int waitFrames;

    private BotTarget? target;
    private float targetSince;
    private float nextLook;
    private float lastHp = -1f;
    private float hurtAt = -100f;
    private BotTarget? hunted;
    private float huntedSince;
    private Vector3 coverPoint;
    private bool inCover;
    private float coverUntil, coverAgain;
    private float nextSwitch, nextGrenade;
    private int lastClip = -1, lastSlot = -1, lastGrenades = -1;
    private Vector3 wander;
    private bool wandering;
    private List<WeaponPickup> pickups = new();
    private WeaponPickup? fetching;
    private float fetchUntil;

    protected override void Start()
    {
        profile = BotProfile.For(skill);
        player = GetComponent<FPSPlayer>() ?? SceneObject.FindFirst<FPSPlayer>();
        input = player?.GetComponent<InputControl>();
        look = player?.MouseLookComponent ?? SceneObject.FindFirst<SmoothMouseLook>();
        walker = player?.GetComponent<FPSRigidBodyWalker>();
        weapons = SceneObject.FindFirst<PlayerWeapons>();
        view = Camera.main;
        controller = SceneObject.FindFirst<GameplayController>();
        sniper = controller?._selectedLevel?.isSniperLevel ?? false;
        var ui = UiSystem.Current;
        pad = ui.FindControl<TouchPad>("look");
        stick = ui.FindControl<VirtualJoystick>("move");
        hands.Find(ui);
        eyes.Collect();
        pickups = SceneObject.FindAll<WeaponPickup>();
        tally.soldiers = eyes.targets.Count;
    }

    protected override void OnDestroyed() => LetGo();

    protected override void FrameStep()
    {
        if (player == null || input == null || look == null || view == null || pad == null)
        {
            Stand("bot: this scene has no player to steer; standing still");
            return;
        }
        // The objective panel holds the level with time stopped: read it, then press START.
        if (Time.timeScale <= 0f)
        {
            hands.Step(0f);
            if (controller?._levelObjectivePanel is { ActiveInHierarchy: true } && ++waitFrames > 30) hands.Tap("ObjectiveStart", waitFrames, 20f);
            return;
        }
        var gm = GameManager.instance;
        if (gm == null || gm.gameState is GameState.Completed or GameState.Failed || player.hitPoints < 1f || player.restarting)
        {
            LetGo();
            return;
        }
        // The level's opening fly-over keeps the controls until it ends.
        if (FlyOverHold.Holding)
        {
            LetGo();
            return;
        }
        float now = Time.time, dt = Time.deltaTime;
        if (!ready)
        {
            ready = true;
            if (!CanReachAny()) Stand("bot: no soldier on this level can be reached or seen; standing still");
        }
        if (standingStill != null)
        {
            LetGo();
            return;
        }

        Count();
        if (now >= nextLook)
        {
            eyes.Look(view, now);
            nextLook = now + 0.1f;
        }
        if (lastHp >= 0f && player.hitPoints < lastHp) hurtAt = now;
        lastHp = player.hitPoints;

        var best = Choose();
        if (best != target)
        {
            target = best;
            targetSince = now;
            if (best != null) aim.NewTarget(profile.aimError * (sniper ? 0.5f : 1f));
        }
        aim.Settle(dt, profile.aimSettle);
        hands.Step(now);
        BotTutorial.Follow(controller, hands, now);

        var gun = weapons?.CurrentWeaponBehaviorComponent;
        if (!sniper && target == null && !inCover) PickGun(now);
        if (target != null) Fight(target, gun, now, dt);
        else Hunt(gun, now, dt);
    }

    // ----- choosing -----

    private BotTarget? Choose()
    {
        BotTarget? best = null;
        foreach (var t in eyes.targets)
        {
            if (!t.visible) continue;
            // Stay on the soldier already aimed at while he is in sight.
            if (t == target) return t;
            if (best == null || t.distance < best.distance) best = t;
        }
        return best;
    }

    private bool CanReachAny()
    {
        var feet = walker != null ? walker.transform.Position - new Vector3(0f, 1f, 0f) : transform.Position;
        var path = new NavMeshPath();
        foreach (var t in eyes.targets)
        {
            if (!t.Alive) continue;
            if (sniper || eyes.Open(view!.transform.Position, t.Head)) return true;
            var p = t.soldier.transform.Position;
            if (!NavMesh.CalculatePath(feet, p, NavMesh.AllAreas, path) || path.cornerCount == 0) continue;
            var end = path.GetCorner(path.cornerCount - 1);
            // A route that ends short (a soldier on a roof, behind a fence) still does when he can be shot from its end.
            if (BotLegs.Flat(end - p).Length() < 6f && eyes.Open(end + new Vector3(0f, 1.9f, 0f), t.Head)) return true;
        }
        return false;
    }

    // ----- fighting -----

    private void Fight(BotTarget t, WeaponBehavior? gun, float now, float dt)
    {
        var eye = view!.transform.Position;
        bool zoomed = player!.zoomed;
        var point = profile.headShots || (sniper && t.visible) ? t.Head : t.aimPoint;
        float turn = profile.turnSpeed * (zoomed ? 0.5f : 1f);
        float off = aim.Turn(pad!, look!, eye, point, turn, dt);

        bool empty = gun != null && gun.HasMagazine && gun.bulletsLeft <= 0;
        bool outOfAmmo = gun == null || gun.Definition.unarmed || (empty && gun.ammo <= 0);
        if (outOfAmmo && !sniper)
        {
            hands.Release("fire");
            if (now >= nextSwitch) PickGun(now);
        }

        // Break off to cover when hurt, and reload there.
        if (!sniper && !inCover && now >= coverAgain && (player.hitPoints < profile.coverHealth || (empty && gun!.ammo > 0 && t.distance < 25f)) && FindCover(t, out coverPoint))
        {
            inCover = true;
            coverUntil = now + 2.5f;
        }
        if (inCover)
        {
            StepCover(gun, now);
            return;
        }

        if (empty && gun!.ammo > 0)
        {
            hands.Release("fire");
            hands.Tap("reload", now, 0.5f);
            Walk(Vector2.Zero);
            return;
        }

        // Aimed fire: through the scope on sniper levels, down the sights beyond close range.
        bool wantZoom = gun != null && gun.Definition.canZoom && (sniper || t.distance > 14f) && !gun.ShellByShell;
        if (wantZoom != input!.zoomHold && now - targetSince > 0.1f) hands.Tap("aim", now, 0.4f);

        if (!sniper && t.distance > profile.engageRange)
        {
            legs.Go(Feet(), t.lastSeen, now);
            Walk(legs.Steer(Feet(), AimYaw(), 0.7f));
        }
        else Walk(Vector2.Zero);

        if (TryGrenade(now)) return;

        float tolerance = MathF.Atan2(sniper ? 0.12f : 0.3f, MathF.Max(1f, t.distance)) * MathUtil.Rad2Deg * Slack;
        bool onTarget = off < tolerance && now - targetSince >= profile.reaction;
        if (sniper && !zoomed) onTarget = false;
        Shoot(gun, onTarget, now);
    }

    // How far off the target a thumb still fires; through a scope every skill waits for the cross.
    private float Slack => sniper ? 1f : skill switch { BotSkill.novice => 2.2f, BotSkill.expert => 1f, _ => 1.4f };

    private void Shoot(WeaponBehavior? gun, bool onTarget, float now)
    {
        if (gun == null || !onTarget)
        {
            hands.Release("fire");
            return;
        }
        if (gun.Definition.semiAuto)
        {
            // One tap a shot, no faster than a thumb and no faster than the gun.
            float cadence = MathF.Max(gun.Definition.fireRate + 0.05f, sniper ? 0.9f : 0.22f);
            hands.Tap("fire", now, cadence);
            return;
        }
        hands.Burst("fire", now, profile.burst, profile.burstPause);
    }

    private bool TryGrenade(float now)
    {
        if (!GrenadeReady(now)) return false;
        // Two or more soldiers in sight standing together, not too near.
        BotTarget? a = null;
        int group = 0;
        foreach (var t in eyes.targets)
        {
            if (!t.visible || t.distance < 7f || t.distance > 28f) continue;
            int near = 0;
            foreach (var u in eyes.targets)
                if (u.Alive && now - u.lastSeenTime < 4f && Vector3.Distance(u.lastSeen, t.lastSeen) < 7f) near++;
            if (near > group)
            {
                group = near;
                a = t;
            }
        }
        if (a == null || group < 2) return false;
        Throw(a.lastSeen, now);
        return true;
    }

    private bool GrenadeReady(float now)
    {
        if (!profile.grenades || now < nextGrenade || sniper) return false;
        var g = weapons?.GrenadeWeaponBehaviorComponent;
        return g != null && g.haveWeapon && g.ammo >= 1 && hands.Usable("grenade");
    }

    private void Throw(Vector3 at, float now)
    {
        var a = at;
        nextGrenade = now + 6f;
        // A quick throw leaves the hand at about 15 m/s: the lob's angle for the distance.
        float d = BotLegs.Flat(a - Feet()).Length();
        float pitch = 0.5f * MathF.Asin(MathF.Min(1f, d * 9.81f / (15f * 15f))) * MathUtil.Rad2Deg;
        var yaw = BotAim.Angles(a - view!.transform.Position).X;
        aim.TurnTo(pad!, look!, new Vector2(yaw, pitch), 720f, 1f, Vector2.Zero);
        hands.Release("fire");
        hands.TapAfter("grenade", now, 0.25f);
        tally.grenades++;
    }

    // ----- cover -----

    private bool FindCover(BotTarget threat, out Vector3 point)
    {
        point = default;
        var feet = Feet();
        float bestCost = float.MaxValue;
        for (int ring = 1; ring <= 4; ring++)
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6f + ring * 0.4f;
            var p = feet + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (ring * 2f);
            if (!NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas)) continue;
            var c = hit.position;
            if (Seen(c + new Vector3(0f, 1.5f, 0f), threat)) continue;
            float cost = Vector3.Distance(c, feet);
            if (cost < bestCost)
            {
                bestCost = cost;
                point = c;
            }
        }
        return bestCost < float.MaxValue;
    }

    private bool Seen(Vector3 spot, BotTarget threat)
    {
        foreach (var t in eyes.targets)
        {
            if (!t.Alive) continue;
            if (t != threat && Time.time - t.lastSeenTime > 3f) continue;
            if (eyes.Open(t.Head, spot)) return true;
        }
        return false;
    }

    private void StepCover(WeaponBehavior? gun, float now)
    {
        hands.Release("fire");
        if (input!.zoomHold) hands.Tap("aim", now, 0.4f);
        var feet = Feet();
        legs.Go(feet, coverPoint, now);
        bool there = BotLegs.Flat(coverPoint - feet).Length() < 0.8f;
        Walk(there ? Vector2.Zero : legs.Steer(feet, AimYaw(), 1f));
        if (gun != null && gun.HasMagazine && gun.bulletsLeft < gun.Definition.bulletsPerClip && gun.ammo > 0) hands.Tap("reload", now, 0.6f);
        if (!there) coverUntil = MathF.Max(coverUntil, now + 0.5f);
        bool reloading = gun != null && gun.ReloadRunning;
        if (now >= coverUntil && !reloading)
        {
            inCover = false;
            coverAgain = now + 5f;
        }
    }

    // ----- hunting -----

    private void Hunt(WeaponBehavior? gun, float now, float dt)
    {
        hands.Release("fire");
        if (inCover)
        {
            StepCover(gun, now);
            return;
        }
        if (!sniper && input!.zoomHold) hands.Tap("aim", now, 0.4f);
        if (gun != null && gun.HasMagazine && gun.bulletsLeft < gun.Definition.bulletsPerClip / 2 && gun.ammo > 0 && !sniper) hands.Tap("reload", now, 0.6f);

        var eye = view!.transform.Position;
        // Hit by someone out of sight: turn where the hit came from, as the damage marker shows.
        if (now - hurtAt < 1.5f && Shooter(eye) is { } shooter)
        {
            Walk(Vector2.Zero);
            var at = BotAim.Angles(shooter.Head - eye);
            aim.TurnTo(pad!, look!, at, profile.turnSpeed, dt, at);
            return;
        }

        if (hunted == null || !hunted.Alive || now - huntedSince > 25f)
        {
            hunted = Nearest(eye);
            huntedSince = now;
        }
        if (hunted == null)
        {
            Walk(Vector2.Zero);
            return;
        }
        // A soldier who ducked out of sight a moment ago behind cover gets a grenade where he was.
        if (!sniper && now - hunted.lastSeenTime < 3f && GrenadeReady(now))
        {
            float d = BotLegs.Flat(hunted.lastSeen - Feet()).Length();
            // Not when cover close in front would send the grenade back.
            var eye2 = view!.transform.Position;
            if (d > 9f && d < 22f && eyes.FreeRun(eye2, hunted.lastSeen + new Vector3(0f, 1.5f, 0f)) > 7f)
            {
                Walk(Vector2.Zero);
                Throw(hunted.lastSeen, now);
                nextGrenade = now + 10f;
                return;
            }
        }

        if (!sniper && Fetch(eye, now, dt)) return;

        if (sniper)
        {
            // No legs on a rooftop: sweep the view towards each marker in turn.
            var at = BotAim.Angles(hunted.Head - eye);
            var view2 = BotAim.ViewAngles(look!);
            if (MathF.Abs(MathUtil.DeltaAngle(view2.X, at.X)) < 3f && now - huntedSince > 2.5f)
            {
                hunted = Next(hunted);
                huntedSince = now;
            }
            // Scanning is done with the naked eye; the scope comes up once a target is in sight.
            if (input!.zoomHold) hands.Tap("aim", now, 0.4f);
            aim.TurnTo(pad!, look!, new Vector2(at.X, Math.Clamp(at.Y, -60f, 60f)), profile.turnSpeed * 0.6f, dt, at);
            return;
        }

        var feet = Feet();
        Vector3 goal;
        if (now - hunted.lastSeenTime < 10f) goal = hunted.lastSeen;
        else
        {
            // Only the marker's direction is known: head that way.
            var dir = BotLegs.Flat(hunted.soldier.transform.Position - feet);
            float len = dir.Length();
            dir = len > 1e-3f ? dir / len : Vector2.UnitY;
            float reach = MathF.Min(len, 20f);
            goal = feet + new Vector3(dir.X, 0f, dir.Y) * reach;
        }
        if (wandering) goal = wander;
        legs.Go(feet, goal, now);
        bool pushing = legs.HasRoute;
        if (legs.Stuck(feet, pushing, now))
        {
            hands.Tap("jump", now, 0.5f);
            if (legs.stuckCount >= 3) Wander(feet);
        }
        if (wandering && BotLegs.Flat(wander - feet).Length() < 1.5f) wandering = false;
        if (!pushing && !wandering) Wander(feet);

        // Look where the route goes, level, as a player walking through the place.
        var corner = legs.NextCorner;
        var to = corner - feet;
        var want = new Vector2(BotLegs.Flat(to).LengthSquared() > 0.04f ? BotAim.Angles(to).X : BotAim.ViewAngles(look!).X, 0f);
        aim.TurnTo(pad!, look!, want, profile.turnSpeed * 0.7f, dt, want);
        bool facing = MathF.Abs(MathUtil.DeltaAngle(BotAim.ViewAngles(look!).X, want.X)) < 45f;
        Walk(legs.Steer(feet, AimYaw(), facing ? 1f : 0.6f));
    }

    // A better gun lying in sight near by is worth the walk while only a pistol is in hand: walk up, look down at it, tap TAKE.
    private bool Fetch(Vector3 eye, float now, float dt)
    {
        if (fetching == null)
        {
            int best = BestSlot();
            if (best >= 4) return false;
            foreach (var p in pickups)
            {
                if (p.IsDestroyed || !p.isActiveAndEnabled || p.weaponNumber <= Math.Max(best, 2) || p.weaponNumber > 6) continue;
                // The line stops just short of the weapon, whose own box would block it.
                var top = p.transform.Position + new Vector3(0f, 0.3f, 0f);
                float far = Vector3.Distance(top, eye);
                if (far > 35f || !eyes.Open(eye, top + (eye - top) / far * 0.7f)) continue;
                fetching = p;
                fetchUntil = now + 20f;
                break;
            }
            if (fetching == null) return false;
        }
        if (fetching.IsDestroyed || !fetching.isActiveAndEnabled || now > fetchUntil || BestSlot() >= fetching.weaponNumber)
        {
            // Taken, or given up: not tried again.
            pickups.Remove(fetching);
            fetching = null;
            return false;
        }
        var feet = Feet();
        var spot = fetching.transform.Position + new Vector3(0f, 0.2f, 0f);
        var flat = BotLegs.Flat(spot - feet);
        float d = flat.Length();
        var at = BotAim.Angles(spot - eye);
        if (d > 2f)
        {
            legs.Go(feet, spot, now);
            aim.TurnTo(pad!, look!, new Vector2(at.X, 0f), profile.turnSpeed * 0.7f, dt, at);
            Walk(legs.Steer(feet, AimYaw(), 1f));
            return true;
        }
        // The walk grid ends round the weapon's box; the last steps go straight, slowly, looking down at it.
        aim.TurnTo(pad!, look!, at, profile.turnSpeed, dt, at);
        if (d > 0.75f)
        {
            float yaw = AimYaw() * MathUtil.Deg2Rad;
            var to = flat / d;
            var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
            Walk(new Vector2(Vector2.Dot(to, right), Vector2.Dot(to, forward)) * 0.4f);
            return true;
        }
        Walk(Vector2.Zero);
        if (hands.Usable("pickup")) hands.Tap("pickup", now, 0.6f);
        return true;
    }

    private void Wander(Vector3 feet)
    {
        var r = RandomValue.insideUnitCircle * 12f;
        if (NavMesh.SamplePosition(feet + new Vector3(r.X, 0f, r.Y), out var hit, 4f, NavMesh.AllAreas))
        {
            wander = hit.position;
            wandering = true;
            legs.Stop();
        }
    }

    private BotTarget? Nearest(Vector3 eye)
    {
        BotTarget? best = null;
        float bestAngle = float.MaxValue;
        var view2 = BotAim.ViewAngles(look!);
        foreach (var t in eyes.targets)
        {
            if (!t.Alive) continue;
            // Soldiers seen lately first; among the others, the marker nearest the middle of the screen.
            float a = MathF.Abs(MathUtil.DeltaAngle(view2.X, BotAim.Angles(t.Head - eye).X));
            if (Time.time - t.lastSeenTime < 10f) a -= 360f;
            if (a < bestAngle)
            {
                bestAngle = a;
                best = t;
            }
        }
        return best;
    }

    private BotTarget? Next(BotTarget current)
    {
        int i = eyes.targets.IndexOf(current);
        for (int k = 1; k <= eyes.targets.Count; k++)
        {
            var t = eyes.targets[(i + k) % eyes.targets.Count];
            if (t.Alive) return t;
        }
        return null;
    }

    // The soldier whose shots come in: alerted, with a clear line to the player.
    private BotTarget? Shooter(Vector3 eye)
    {
        BotTarget? best = null;
        foreach (var t in eyes.targets)
        {
            if (!t.Alive || !t.soldier.isAlerted || !eyes.Open(t.Head, eye)) continue;
            float d = Vector3.Distance(t.Head, eye);
            if (best == null || d < best.distance) best = t;
            t.distance = d;
        }
        return best;
    }

    // ----- controls -----

    private void PickGun(float now)
    {
        if (weapons == null || weapons.switching || now < nextSwitch || !hands.Usable("weapon")) return;
        int best = BestSlot();
        if (best < 0 || best == weapons.currentWeapon) return;
        hands.Tap("weapon", now, 0.1f);
        nextSwitch = now + 1.2f;
    }

    // The guns a player reaches for first, with rounds left.
    private static readonly int[] Preference = { 6, 5, 4, 3, 2, 1, 7 };

    private int BestSlot()
    {
        foreach (int slot in Preference)
        {
            var w = weapons!.Slot(slot);
            if (w != null && w.haveWeapon && w.cycleSelect && (w.bulletsLeft > 0 || w.ammo > 0)) return slot;
        }
        return -1;
    }

    private void Walk(Vector2 value)
    {
        // The first level's tutorial hands the stick back last, so it may not have been there at the start.
        if (stick == null || stick.IsDestroyed) stick = UiSystem.Current.FindControl<VirtualJoystick>("move");
        if (stick != null && stick.isActiveAndEnabled) stick.SetHeld(VirtualJoystick.ClampToRing(value));
    }

    private Vector3 Feet() => walker != null ? walker.transform.Position - new Vector3(0f, 1f, 0f) : transform.Position;

    private float AimYaw() => BotAim.ViewAngles(look!).X;

    private void Count()
    {
        var gun = weapons?.CurrentWeaponBehaviorComponent;
        if (gun != null && weapons != null)
        {
            if (weapons.currentWeapon == lastSlot && gun.HasMagazine && gun.bulletsLeft < lastClip) tally.shots += lastClip - gun.bulletsLeft;
            lastSlot = weapons.currentWeapon;
            lastClip = gun.bulletsLeft;
        }
        var g = weapons?.GrenadeWeaponBehaviorComponent;
        if (g != null)
        {
            if (lastGrenades >= 0 && g.ammo < lastGrenades) tally.grenadesThrown += lastGrenades - g.ammo;
            lastGrenades = g.ammo;
        }
    }

    private void Stand(string why)
    {
        if (standingStill == null)
        {
            standingStill = why;
            Log.Warning(why);
        }
        LetGo();
    }

    /// <summary>Takes every finger off the controls.</summary>
    public void LetGo()
    {
        hands.ReleaseAll();
        if (stick != null && !stick.IsDestroyed) stick.ClearHeld();
    }
}
