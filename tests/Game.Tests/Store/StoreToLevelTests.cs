/*
 * Buys a rifle and grenades by tapping the store's buttons, loads the gameplay scene within the
 * same run, and checks there which weapon slots are filled and that the grenade button is up.
 */
using Engine.Core;
using Game.game;
using Game.player;
using Game.scenes;
using Game.store;
using static Game.Tests.Store.StoreStage;

namespace Game.Tests.Store;

public class StoreToLevelTests
{
    [Fact]
    public void Guns_and_grenades_bought_in_the_store_are_carried_in_the_next_level()
    {
        using var run = Open(p =>
        {
            p.SetInt(PrefKeys.TotalCash, 5000);
            p.SetInt(PrefKeys.TutorialStart, 1);
        });
        run.Tap("BuyLocal_sniperrifle");
        run.Tap("BuyLocal_grenades");
        run.Runtime.Scenes.LoadNow(GameScenes.Gameplay);
        GameRun.CloseObjective();
        run.Seconds(3.2f);
        var weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        foreach (int slot in new[] { 4, 7 }) // the MP5 the store hands out, and the rifle bought
        {
            var w = weapons.Slot(slot)!;
            Assert.True(w.haveWeapon, $"slot {slot}");
            Assert.Equal(w.Definition.maxAmmo, w.ammo);
        }
        // Slot 5 was neither handed out nor bought; without this check a level that granted every
        // weapon would pass too.
        Assert.False(weapons.Slot(5)!.haveWeapon);
        Assert.True(weapons.GrenadeWeaponBehaviorComponent!.haveWeapon);
        Assert.True(GameRun.IsActive(SceneObject.FindFirst<GunDataManager>()!.GrenadeBtnObj));
    }
}
