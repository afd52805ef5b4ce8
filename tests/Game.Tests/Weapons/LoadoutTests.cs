/*
 * Checks how weapons reach the player: from the saved record, from a level's sniper loadout and
 * from console commands, and how the ammunition read-out follows them. GunDataManager grants saved
 * guns about 3 s into the scene, so tests of the record load with Load and step across that
 * moment, while the others begin from Ready. Expected ammunition is mostly taken from the weapon
 * definitions.
 */
using Engine.Core;
using Engine.UI;
using Game.game;
using Game.store;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class LoadoutTests
{
    private static GunDataManager Manager => SceneObject.FindFirst<GunDataManager>()!;

    [Theory]
    [InlineData(PrefKeys.MP5, 4)]
    [InlineData(PrefKeys.Shotgun, 3)]
    [InlineData(PrefKeys.M4Rifle, 6)]
    [InlineData(PrefKeys.AK47, 5)]
    [InlineData(PrefKeys.SniperRifle, 7)]
    public void An_owned_gun_is_granted_3_s_after_the_start_with_an_empty_magazine_and_a_full_reserve(string key, int slot)
    {
        // Load writes the record after the scene is loaded but before time runs, early enough for
        // the delayed grant to see it.
        using var run = Load(record: p => p.SetInt(key, 1));
        var w = Slot(slot);
        // A leftover count of 7 makes the later 0 meaningful: the grant itself must empty the
        // magazine.
        w.bulletsLeft = 7;
        // 2.9 s and then 3.1 s bracket the grant at 3 s.
        run.Seconds(2.9f);
        Assert.False(w.haveWeapon);
        run.Seconds(0.2f);
        Assert.True(w.haveWeapon);
        Assert.Equal(0, w.bulletsLeft);
        Assert.Equal(w.Definition.maxAmmo, w.ammo);
        for (int other = 3; other <= 7; other++)
            if (other != slot) Assert.False(Slot(other).haveWeapon);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Only_the_value_1_owns_a_weapon_and_the_grenade_button_shows_only_with_grenades(int value, bool owned)
    {
        // The value 2 is there to show that ownership is an exact match with 1, not any non-zero
        // number.
        using var run = Load(record: p => p.SetInt(PrefKeys.Grenades, value));
        run.Seconds(3.1f);
        var g = Slot(8);
        Assert.Equal(owned, g.haveWeapon);
        Assert.Equal(owned, GameRun.IsActive(Manager.GrenadeBtnObj));
        if (owned) Assert.Equal(g.Definition.maxAmmo, g.ammo);
    }

    [Fact]
    public void UnlockAllGuns_grants_slots_1_to_7()
    {
        using var run = Load(record: p => p.SetInt(PrefKeys.UnlockAllGuns, 1));
        run.Seconds(3.1f);
        for (int slot = 1; slot <= 7; slot++) Assert.True(Slot(slot).haveWeapon, "slot " + slot);
        Assert.False(Slot(8).haveWeapon);
        // The total is recounted explicitly before it is read: seven slots less the backup weapon
        // make 6.
        Inventory.UpdateTotalWeapons();
        Assert.Equal(6, Inventory.totalWeapons); // the backup weapon is not counted
    }

    [Fact]
    public void The_sniper_loadout_draws_the_rifle_a_second_later_with_the_level_ammunition_which_then_loads()
    {
        using var run = Ready();
        Manager.setWeapon(7, 5);
        Assert.Contains(run.Lines, l => l.Text == "7   5");
        // The draw is delayed by about a second: at 0.9 s the pistol is still in hand, at 1.3 s
        // the rifle is.
        run.Seconds(0.9f);
        Assert.Equal(2, Inventory.currentWeapon);
        run.Seconds(0.4f);
        Assert.Equal(7, Inventory.currentWeapon);
        var w = InHand;
        Assert.Equal(0, w.bulletsLeft);
        Assert.Equal(5, w.ammo);
        run.Seconds(w.Definition.readyTime + w.Definition.reloadTime + 0.3f);
        // The reload moves the 5 rounds from reserve to magazine, and none are added: 0 + 5
        // becomes 5 + 0.
        Assert.Equal(5, w.bulletsLeft);
        Assert.Equal(0, w.ammo);
    }

    [Fact]
    public void A_sniper_level_of_the_catalogue_hands_the_rifle_with_its_ammunition()
    {
        int level = Array.FindIndex(Game.content.GameContent.Missions[0].Levels, l => l.isSniperLevel);
        // FindIndex returns -1 when nothing matches, which would otherwise be passed on as a level
        // number.
        Assert.True(level >= 0);
        using var run = GameRun.Level(level);
        run.Seconds(1.5f);
        Assert.Equal(7, Inventory.currentWeapon);
        int bullets = run.Controller.AllLevels[level].SniperBullets;
        // A reload may have moved rounds by now, so the sum is compared rather than either count.
        Assert.Equal(bullets, InHand.ammo + InHand.bulletsLeft);
        Assert.False(Inventory.InputComponent!.joystickEnabled);
    }

    [Fact]
    public void The_read_out_follows_the_magazine_and_the_reserve_of_the_gun_in_hand_and_shows_its_icon()
    {
        using var run = Ready();
        var text = Manager.GunBullets!;
        Assert.Equal(InHand.bulletsLeft + "/" + InHand.ammo, text.text);
        run.Run("give 4");
        run.Seconds(0.3f);
        Assert.Same(Manager.GunIcons[4], Manager.GunImage!.sprite);
        run.Seconds(Slot(4).Definition.readyTime + Slot(4).Definition.reloadTime + 0.2f);
        Assert.Equal(30, Slot(4).bulletsLeft);
        // Loading 30 rounds out of 300 leaves 270 in reserve.
        Assert.Equal("30/270", text.text);
        run.Run("press fire");
        run.Frames(8);
        run.Run("release fire");
        run.Frames(2);
        // The rounds fired in the burst are read from the weapon, not assumed. The reserve stays
        // at 270, as firing takes from the magazine.
        Assert.Equal(Slot(4).bulletsLeft + "/270", text.text);
    }

    [Fact]
    public void Give_draws_the_slot_ammo_fills_every_carried_weapon_and_status_names_the_weapon_in_hand()
    {
        using var run = Ready();
        run.Run("give 5");
        run.Seconds(0.3f);
        run.Run("ammo");
        run.Run("status");
        // After 0.3 s no reload can have finished, so the full clip of 30 comes from the ammo
        // command.
        Assert.Contains(" slot=5 clip=30 reserve=240", run.Replies.Last());
        Assert.Equal(Slot(2).Definition.bulletsPerClip, Slot(2).bulletsLeft);
        run.Run("give 12");
        // An unknown slot is reported as a logged error and does not throw.
        Assert.Contains(run.Errors, e => e.Contains("no weapon in slot 12"));
    }
}
