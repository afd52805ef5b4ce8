/*
 * Decides in each step whether the ray from the camera meets a usable object, and turns that into
 * a pick-up prompt or a pick-up. StepPickup turns the held use input into press and release times,
 * casts the ray when the weapon and movement state allow it, and hands a usable hit to TakeOrShow.
 * It must run before StepCrosshair, which leaves the reticle alone while crosshairTextureState is
 * set. The flag also tells StepPickup when there is a prompt to take down.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.player;

// Looking at a weapon lying within reach shows the pick-up button; a short tap on it takes the weapon.
public sealed partial class FPSPlayer
{

    public float reachDistance = 2.1f;
    /// <summary>
    /// The ray passes through these three layers; any other solid collider it meets first hides a
    /// weapon behind it.
    /// </summary>
    public int rayMask = ~((1 << Layers.Player) | (1 << Layers.WeaponView) | (1 << Layers.Characters));
    public Collider? objToPickup;
    public float usePressTime;
    public float useReleaseTime = -8f;
    public bool useState;
    public bool pickUpBtnState = true;
    public string itemInfo = "";
    public Texture? pickupTex, pickupReticle, swapReticle, noPickupReticle;
    public bool useSwapReticle = true;
    public Color pickupReticleColor = new(1f, 1f, 1f, 0.5f);
    public bool crosshairTextureState;

    private Collider? lastUseHit;
    // Per thread: tests run several games at once, each on its own thread, and a shared buffer would mix them.
    [ThreadStatic] private static RaycastHit useHit;

    private void StepPickup()
    {
        var input = InputComponent;
        var pw = PlayerWeaponsComponent;
        if (input == null || pw == null) return;
        float now = Time.time;

        if (input.useHold && !useState)
        {
            useState = true;
            usePressTime = now;
            // The ray is cast further down, so this is the collider seen in the previous step; a
            // tap must begin and end on the same one.
            objToPickup = lastUseHit;
        }
        else if (!input.useHold && useState)
        {
            useState = false;
            useReleaseTime = now;
        }

        var weapon = pw.CurrentWeaponBehaviorComponent;
        var walker = FPSWalkerComponent;
        bool reloading = pw.IronsightsComponent?.reloading ?? false;
        bool runMove = walker != null && walker.canRun && System.MathF.Abs(walker.inputY) > 0.1f;
        // A stop time of 0 means no sprint has ended yet, so the 0.4 s wait is skipped.
        bool sinceSprint = walker == null || walker.sprintActive || now - walker.sprintStopTime > 0.4f || walker.sprintStopTime == 0f;
        bool cast = !reloading && !(weapon?.InLastShellAnimation ?? false) && !pw.switching && !runMove && sinceSprint
            && !(MouseLookComponent?.thirdPerson ?? false);

        var cam = pw.cameraTransform;
        bool usable = false;
        if (cast && cam != null)
        {
            float reach = reachDistance + (walker?.playerHeightMod ?? 0f);
            var dir = weapon != null ? weapon.weaponLookDirection : cam.Forward;
            if (Physics.Raycast(cam.Position, dir, out useHit, reach, rayMask, QueryTriggerInteraction.Ignore))
            {
                lastUseHit = useHit.collider;
                if (useHit.gameObject.CompareTag(Tags.Usable))
                {
                    usable = true;
                    TakeOrShow(useHit.collider, pw, now);
                }
                else objToPickup = null;
            }
            else lastUseHit = null;
        }
        else lastUseHit = null;

        if (!usable && crosshairTextureState)
        {
            crosshairTextureState = false;
            if (crosshair != null)
            {
                crosshair.sprite = aimingReticle;
                crosshair.color = reticleColor;
            }
            input.ShowPickUpControls(false, itemInfo);
        }
        // Set last, so the next step's TakeOrShow knows whether use was held in this one.
        pickUpBtnState = !input.useHold;
    }

    private void TakeOrShow(Collider hit, PlayerWeapons pw, float now)
    {
        var input = InputComponent!;
        // Pressed at 10.0 and released at 10.2, the difference is -0.2, and the step after the
        // release takes the weapon if it comes before 10.4. A press less than 0.4 s after the
        // previous release takes it at once.
        if (pickUpBtnState && usePressTime - useReleaseTime < 0.4f && now < usePressTime + 0.4f && hit == objToPickup)
        {
            hit.gameObject.SendMessageUpwards(nameof(WeaponPickup.PickUpItem), gameObject);
            pickUpBtnState = false;
            if (FPSWalkerComponent != null)
            {
                FPSWalkerComponent.sprintActive = false;
                FPSWalkerComponent.cancelSprint = true;
            }
            objToPickup = null;
            // Puts the press far in the past, so one tap cannot take twice.
            usePressTime = -8f;
        }
        if (!pickUpBtnState) return;

        var pickup = hit.GetComponentInParent<WeaponPickup>();
        if (pickup != null)
        {
            var w = pw.Slot(pickup.weaponNumber);
            // Swap shows when a new, counted weapon meets full slots; the refusal shows for a
            // carried weapon whose pickup stays after use.
            bool full = pw.totalWeapons >= pw.maxWeapons;
            bool carried = w != null && (w.haveWeapon || w.takenFromRack);
            if (full && w != null && w.addsToTotalWeaps && !carried && useSwapReticle) pickupTex = swapReticle;
            else if (carried && !pickup.removeOnUse) pickupTex = noPickupReticle;
            else pickupTex = pickup.weaponPickupReticle ?? pickupReticle;
            itemInfo = pickup.getNameOfItem();
        }
        if (crosshair != null)
        {
            crosshair.sprite = pickupTex;
            crosshair.color = pickupReticleColor;
            crosshair.enabled = true;
        }
        // Called again if the button object was switched off meanwhile; a missing object counts as
        // active.
        if (!crosshairTextureState || !(input.ItemPickUpObj?.ActiveSelf ?? true)) input.ShowPickUpControls(true, itemInfo);
        crosshairTextureState = true;
    }
}
