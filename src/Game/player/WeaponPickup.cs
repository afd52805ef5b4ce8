/*
 * Lets the player take a weapon from the level, swap one for it, or top up ammunition. On set-up
 * the pick-up finds the player's weapons, resolves its weapon number to the matching weapon object
 * and registers with the off-screen indicator. A tap then runs PickUpItem, which either adds
 * cartridges or marks the weapon as owned and selects it, first giving up another weapon if the
 * player is full. With removeOnUse off the pick-up acts as a rack: it stays, and gives weapons but
 * no cartridges.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;

namespace Game.player;

/// <summary>
/// A weapon lying in the level or thrown out by a drop: looked at and tapped, it gives its weapon,
/// or a magazine of cartridges for a weapon already carried.
/// </summary>
public sealed class WeaponPickup : Behaviour
{
    public int weaponNumber;
    public SceneObject? weaponObj;
    public Transform? myTransform;
    /// <summary>
    /// Slot given up in the latest swap, or -1 when the search found nothing to drop.
    /// </summary>
    public int weaponToDrop;
    public bool removeOnUse = true;
    public float removeTime;
    public float startTime;
    public AudioClip? pickupSound, fullSound;
    public Texture? weaponPickupReticle;
    public string NameOfItem = "";

    private PlayerWeapons? weapons;
    /// <summary>
    /// One wait shared by all pick-ups; the timer is checked about every 0.1 s, so removal can come
    /// that much late.
    /// </summary>
    private static readonly WaitSeconds destroyWait = new(0.1f);

    protected override void SetUp()
    {
        myTransform = transform;
        weapons = SceneObject.FindFirst<PlayerWeapons>();
        FindWeapon();
        var capsule = weapons?.FPSWalkerComponent?.capsule;
        var own = GetComponent<Collider>();
        // Keeps the pick-up from blocking or pushing the player who walks over it.
        if (capsule != null && own != null && capsule.gameObject.ActiveInHierarchy) Physics.IgnoreCollision(own, capsule);
        OffScreenIndicator()?.Register(gameObject, 1);
    }

    private void FindWeapon()
    {
        weaponObj = null;
        if (weapons == null) return;
        // The loop runs to the end, so if two slots share the number the later one wins.
        for (int i = 0; i < weapons.weaponOrder.Length; i++)
            if (weapons.Slot(i) is { } w && w.weaponNumber == weaponNumber) weaponObj = weapons.weaponOrder[i];
        if (weaponObj == null) Log.Warning($"pick-up '{name}': no weapon in slot {weaponNumber}");
    }

    private static OffScreenIndicator? OffScreenIndicator() => SceneObject.FindFirst<OffScreenIndicator>();

    /// <summary>The label shown by the pick-up button.</summary>
    public string getNameOfItem() => NameOfItem;

    /// <summary>Takes the pick-up (sent as "PickUpItem" from the tapped collider).</summary>
    public void PickUpItem(SceneObject player)
    {
        var pw = weapons;
        if (weaponObj == null || pw == null) FindWeapon();
        pw = weapons;
        var w = weaponObj?.GetComponent<WeaponBehavior>();
        if (pw == null || w == null) return;
        var current = pw.CurrentWeaponBehaviorComponent;

        if (w.haveWeapon)
        {
            // Full, or a rack: only the sound plays, and the early return leaves the pick-up
            // registered with the indicator.
            if (w.ammo >= w.Definition.maxAmmo || !removeOnUse)
            {
                AudioSource.PlayClipAtPoint(fullSound, transform.Position, 0.75f);
                return;
            }
            // Capped at the maximum: 75 rounds plus a clip of 30 with a maximum of 90 gives 90,
            // and the other 15 are lost.
            w.ammo = Math.Min(w.ammo + w.Definition.bulletsPerClip, w.Definition.maxAmmo);
            RemovePickup();
        }
        else
        {
            if (pw.totalWeapons >= pw.maxWeapons && w.addsToTotalWeaps)
            {
                if (current != null && current.droppable) weaponToDrop = pw.currentWeapon;
                else
                {
                    weaponToDrop = -1;
                    int n = pw.weaponOrder.Length;
                    for (int step = 0; step < n; step++)
                    {
                        // Wraps round the slots: with 8 slots and slot 6 current the order is 6,
                        // 7, 0, 1 and so on, up to the first carried, droppable weapon.
                        int i = (pw.currentWeapon + step) % n;
                        var c = pw.Slot(i);
                        if (c != null && c.haveWeapon && c.droppable) { weaponToDrop = i; break; }
                    }
                }
                var give = pw.Slot(weaponToDrop);
                if (give != null)
                {
                    // A loose gun is thrown out only when neither weapon is tied to a rack.
                    // Otherwise the old one is just marked as not owned, so swapping at a rack
                    // leaves no copies lying about.
                    if (removeOnUse && !w.takenFromRack && !give.takenFromRack) pw.DropWeapon(weaponToDrop);
                    else give.haveWeapon = false;
                }
            }
            // Ownership is set before the selection and the recount, so both see the new weapon as
            // carried.
            w.haveWeapon = true;
            w.takenFromRack = !removeOnUse;
            pw.dropWeapon = false;
            pw.StartRoutine(pw.SelectWeapon(w.weaponNumber, false, false));
            pw.UpdateTotalWeapons();
            RemovePickup();
        }
        OffScreenIndicator()?.Unregister(gameObject);
    }

    /// <summary>The pick-up sound; a pick-up that goes when used frees what is stuck to it and goes.</summary>
    public void RemovePickup()
    {
        AudioSource.PlayClipAtPoint(pickupSound, transform.Position, 0.75f);
        if (!removeOnUse) return;
        // Marks go back to the pool first; destroying the pick-up with them still attached would
        // take pooled objects along.
        FreePooledObjects();
        SceneObject.Destroy(gameObject);
    }

    /// <summary>Returns the bullet marks stuck to the pick-up to the pool.</summary>
    public void FreePooledObjects() => BulletMark.FreeMarks(gameObject);

    /// <summary>Removes the pick-up <paramref name="waitTime"/> seconds after it starts.</summary>
    public IEnumerator DestroyWeapon(float waitTime)
    {
        startTime = Time.time;
        // Both fields are read again on each check, so changing removeTime during the wait moves
        // the moment of removal.
        removeTime = waitTime;
        while (Time.time < startTime + removeTime) yield return destroyWait;
        FreePooledObjects();
        SceneObject.Destroy(gameObject);
    }

}
