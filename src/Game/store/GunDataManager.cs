using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI;
using Game.game;
using Game.player;

namespace Game.store;

/// <summary>
/// The weapon loadout of a level: grants the owned weapons 3 s after the start, gives the sniper
/// loadout on sniper levels, and drives the gun read-out (icon, magazine/reserve, grenades and the
/// grenade button).
/// </summary>
public sealed class GunDataManager : Behaviour
{
    public Image? GunImage;
    public Text? GunBullets;
    public Text? grenadesTxt;
    public SceneObject? GrenadeBtnObj;
    public int CurrentGunIndex;
    public Texture?[] GunIcons = Array.Empty<Texture?>();
    public PlayerWeapons? Weapons;
    public int totalBullets;
    public int clipBullet;
    public SceneObject? VideoBtn;
    public int weaponID;
    public int bullets;

    private int shownGrenades = -1;
    private bool grenadesOwned;

    protected override void SetUp()
    {
        Weapons = SceneObject.FindFirst<PlayerWeapons>();
        VideoBtn?.SetActive(false);
        Schedule(nameof(updateWeaponPurchases), 3f);
    }

    private static bool Owned(string key) => Prefs.GetInt(key) == 1;

    /// <summary>Grants a slot as the loadout does: carried, an empty magazine, a full reserve.</summary>
    public void Grant(int slot)
    {
        var w = Weapons?.Slot(slot);
        w?.Grant();
    }

    public void updateWeaponPurchases()
    {
        Weapons ??= SceneObject.FindFirst<PlayerWeapons>();
        if (Weapons == null) return;
        // Each owned gun's slot, the grenades among them; the full arsenal adds every gun but the grenades.
        var order = Weapons.weaponOrder;
        for (int slot = 0; slot < order.Length; slot++)
            if (Weapons.Slot(slot) is { } w && w.Definition.key.Length > 0 && Owned(w.Definition.key)) w.Grant();
        if (Owned(PrefKeys.UnlockAllGuns))
            for (int slot = 0; slot < order.Length; slot++)
                if (Weapons.Slot(slot) is { Definition.IsGun: true } w) w.Grant();
        var grenade = Weapons.GrenadeWeaponBehaviorComponent;
        grenadesOwned = grenade != null && grenade.haveWeapon;
        GrenadeBtnObj?.SetActive(grenadesOwned);
    }

    public void setWeapon(int wID, int b)
    {
        weaponID = wID;
        bullets = b;
        Log.Info(wID.ToString(CultureInfo.InvariantCulture) + "   " + b.ToString(CultureInfo.InvariantCulture));
        Weapons ??= SceneObject.FindFirst<PlayerWeapons>();
        Schedule(nameof(setWwaponobj), 1f);
    }

    public void setWwaponobj()
    {
        var w = Weapons?.Slot(weaponID);
        if (Weapons == null || w == null) return;
        w.haveWeapon = true;
        StopAllRoutines();
        StartRoutine(Weapons.SelectWeapon(weaponID, false, false));
        w.bulletsLeft = 0;
        w.ammo = bullets;
    }

    public void getBullets() { }

    protected override void FrameStep()
    {
        var pw = Weapons;
        var current = pw?.CurrentWeaponBehaviorComponent;
        if (pw == null || current == null) return;
        // Both counts are stored before the text is made, so a reload or a refilled reserve shows at once
        // (made from the magazine alone, the text kept the old reserve until the next shot).
        int m = current.bulletsLeft;
        int r = current.ammo;
        if (m != clipBullet || r != totalBullets)
        {
            clipBullet = m;
            totalBullets = r;
            GunBullets?.SetNumbers(clipBullet, '/', totalBullets);
        }
        if (pw.currentWeapon != CurrentGunIndex)
        {
            CurrentGunIndex = pw.currentWeapon;
            if (GunImage != null && (uint)CurrentGunIndex < (uint)GunIcons.Length) GunImage.sprite = GunIcons[CurrentGunIndex];
        }
        var grenade = pw.GrenadeWeaponBehaviorComponent;
        // Grenades taken from a pick-up (or given) during the level bring their button with them.
        if (grenade != null && grenade.haveWeapon && !grenadesOwned)
        {
            grenadesOwned = true;
            GrenadeBtnObj?.SetActive(true);
        }
        if (grenade != null && grenade.haveWeapon && grenadesTxt != null && grenade.ammo != shownGrenades)
        {
            shownGrenades = grenade.ammo;
            grenadesTxt.text = NumberText(grenade.ammo);
        }
    }

    // PERF: counts are written only when they change, and small numbers come from a table.
    private static string NumberText(int n) => Game.game.NumberText.Of(n);
}
