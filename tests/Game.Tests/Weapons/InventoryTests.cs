/*
 * Drives the weapon inventory by button taps and console commands and checks which slot is in
 * hand, what is carried and what lies in the level. Tests start from Ready, which waits out the
 * early seconds without weapon switching, or from Load when those seconds are themselves the
 * subject. Lying places a pick-up before the eyes; a few frames must then pass before the player
 * notices it and the pick-up button can be pressed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.content;
using Game.player;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class InventoryTests
{
    private const int Sidearm = 2, MP5 = 4;

    [Fact]
    public void A_fresh_player_holds_the_sidearm_with_a_full_magazine()
    {
        using var run = Load();
        run.Frames(2);
        Assert.Equal(Sidearm, Inventory.currentWeapon);
        Assert.Equal(InHand.Definition.bulletsPerClip, InHand.bulletsLeft);
        Assert.False(Slot(0).haveWeapon);
    }

    [Fact]
    public void Next_weapon_goes_from_slot_2_to_4_and_wraps_back_past_the_empty_slots_but_a_second_press_within_0_87_s_is_ignored()
    {
        using var run = Ready();
        // Setting the flag carries the gun without drawing it, so it is the first press that moves
        // from slot 2 to 4.
        Slot(MP5).haveWeapon = true;
        run.Tap("weapon");
        run.Seconds(0.3f);
        Assert.Equal(MP5, Inventory.currentWeapon);
        run.Tap("weapon");
        run.Seconds(0.3f);
        Assert.Equal(MP5, Inventory.currentWeapon); // still blocked by the switch
        // The second press came about 0.3 s after the first, inside the 0.87 s block. This wait
        // puts the third at about 1.1 s, beyond it.
        run.Seconds(0.5f);
        run.Tap("weapon");
        run.Seconds(0.3f);
        Assert.Equal(Sidearm, Inventory.currentWeapon);
    }

    [Fact]
    public void In_the_first_two_seconds_the_weapon_button_switches_nothing()
    {
        using var run = Load();
        Slot(MP5).haveWeapon = true;
        // Five frames are far short of two seconds, so the press falls in the time when switching
        // is off.
        run.Frames(5);
        run.Tap("weapon");
        run.Seconds(0.5f);
        Assert.Equal(Sidearm, Inventory.currentWeapon);
    }

    [Fact]
    public void On_death_the_weapon_in_hand_is_dropped_in_front_of_the_player_as_a_pick_up_and_the_hands_are_empty()
    {
        using var run = Ready();
        run.Run("hurt 200");
        run.Seconds(0.5f);
        Assert.True(Inventory.deadDropped);
        // Slot 0 stands for empty hands; a fresh player does not carry it as a weapon either.
        Assert.Equal(0, Inventory.currentWeapon);
        Assert.False(Slot(Sidearm).haveWeapon);
        var dropped = SceneObject.Find("Dropped Beretta M9");
        Assert.NotNull(dropped);
        Assert.Equal(Sidearm, dropped!.GetComponent<WeaponPickup>()!.weaponNumber);
        // The player stands at the origin looking along +Z, so a positive Z means in front.
        Assert.InRange(dropped.Transform.Position.Z, 0.1f, 4f);
    }

    /// <summary>A dropped-weapon pick-up held still in front of the eyes.</summary>
    private static WeaponPickup Lying(int slot, float distance)
    {
        var obj = SceneObject.Instantiate(WeaponRig.DropTemplate(WeaponFile.Arsenal[slot]), Eye + new Vector3(0f, 0f, distance), Quaternion.Identity);
        var rb = obj.GetComponent<Rigidbody>()!;
        // Kinematic, it ignores gravity and stays at eye height in the line of sight instead of
        // falling to the floor.
        rb.isKinematic = true;
        return obj.GetComponent<WeaponPickup>()!;
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_short_tap_takes_the_weapon_looked_at_and_a_long_press_does_not(float held, bool taken)
    {
        using var run = Ready();
        Lying(MP5, 1.2f);
        // A few frames let the player's look find the pick-up and bring up the button that the
        // press needs.
        run.Frames(3);
        Assert.True(GameRun.IsActive(SceneObject.Find("pickup")));
        Assert.Equal("MP5", Inventory.InputComponent!.ItemInfoTxt!.text);
        run.Run("press pickup");
        run.Seconds(held);
        run.Run("release pickup");
        run.Frames(3);
        Assert.Equal(taken, Slot(MP5).haveWeapon);
        // A weapon taken leaves the level, and one refused by the long press is still lying there.
        Assert.Equal(!taken, SceneObject.Find("Dropped MP5") != null);
        run.Seconds(0.4f);
        Assert.Equal(taken ? MP5 : Sidearm, Inventory.currentWeapon);
    }

    [Fact]
    public void A_pick_up_beyond_reach_shows_no_button()
    {
        using var run = Ready();
        // The other tests take a pick-up at 1.2; at 3 it is straight ahead but too far, so
        // distance alone hides the button.
        Lying(MP5, 3f);
        run.Frames(3);
        Assert.False(GameRun.IsActive(SceneObject.Find("pickup")));
    }

    [Fact]
    public void Taking_a_pick_up_of_a_carried_weapon_adds_a_magazine_up_to_the_reserve_limit()
    {
        using var run = Ready();
        var w = Slot(Sidearm);
        // The pistol's magazine holds 15, so adding one to a reserve 5 short of the limit would
        // overshoot by 10. Ending exactly at maxAmmo shows the cap.
        w.ammo = w.Definition.maxAmmo - 5;
        Lying(Sidearm, 1.2f);
        run.Frames(3);
        run.Tap("pickup");
        run.Frames(3);
        Assert.Equal(w.Definition.maxAmmo, w.ammo);
        Assert.Null(SceneObject.Find("Dropped Beretta M9"));
    }

    [Fact]
    public void With_the_inventory_full_a_new_weapon_replaces_the_droppable_one_in_hand_which_falls_as_a_pick_up()
    {
        using var run = Ready();
        // The sidearm and the MP5 then fill both places, and the next new weapon must be a swap.
        Inventory.maxWeapons = 2;
        run.Run("give " + MP5);
        run.Seconds(2.6f); // drawn and loaded: no pick-up is looked at during a reload
        Assert.Equal(2, Inventory.totalWeapons);
        Lying(5, 1.2f);
        run.Frames(3);
        // With no room left, the pick-up reticle changes to the swap picture before anything is
        // taken.
        Assert.Same(Inventory.FPSPlayerComponent!.swapReticle, Inventory.FPSPlayerComponent.pickupTex);
        run.Tap("pickup");
        run.Frames(2);
        Assert.False(Slot(MP5).haveWeapon);
        Assert.True(Slot(5).haveWeapon);
        Assert.NotNull(SceneObject.Find("Dropped MP5"));
        run.Seconds(0.5f);
        Assert.Equal(5, Inventory.currentWeapon);
        // One weapon in and one out: the count stays at 2.
        Assert.Equal(2, Inventory.totalWeapons);
    }

    [Fact]
    public void Grenades_taken_from_a_pick_up_bring_the_grenade_button()
    {
        using var run = Ready();
        var button = SceneObject.FindFirst<Game.store.GunDataManager>()!.GrenadeBtnObj!;
        // With the 2.5 s of Ready this passes the 3 s mark at which saved weapons are granted, so
        // the hidden button reflects the settled loadout.
        run.Seconds(1f);
        Assert.False(button.ActiveSelf);
        Lying(8, 1.2f);
        run.Frames(3);
        run.Tap("pickup");
        run.Frames(2);
        Assert.True(Slot(8).haveWeapon);
        Assert.True(button.ActiveSelf);
        // Grenades are carried without being drawn; the sidearm stays in hand.
        Assert.Equal(Sidearm, Inventory.currentWeapon);
    }

    [Fact]
    public void Placed_pick_ups_and_barrels_of_a_level_file_are_takeable_and_explosive()
    {
        using var run = GameRun.Level(0);
        run.Frames(2);
        var pickups = SceneObject.FindAll<WeaponPickup>().ToList();
        // Assert.All passes on an empty list, so this check keeps the next one from proving
        // nothing.
        Assert.NotEmpty(pickups);
        Assert.All(pickups, p => Assert.True(p.weaponNumber >= 3));
        Assert.NotEmpty(SceneObject.FindAll<ExplosiveObject>());
        Assert.Empty(run.Errors);
    }
}
