/*
 * Plays through the levels of the catalogue, firing slots 1 to 7 in turn, then throwing one
 * grenade, and fails if a magazine does not go down or an error is logged. It works by console
 * commands, with god mode on so that enemies cannot end the run.
 */
using Game.content;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class LevelSweepTests
{
    /// <summary>
    /// One case per level index, so the sweep grows with LevelCount.
    /// </summary>
    public static IEnumerable<object[]> Levels() => Enumerable.Range(0, GameContent.LevelCount).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_weapon_fires_and_a_grenade_goes_off_on_every_level_without_a_logged_error(int level)
    {
        using var run = GameRun.Level(level);
        run.Run("god");
        run.Seconds(2.5f);
        for (int slot = 1; slot <= 7; slot++)
        {
            run.Run("give " + slot);
            run.Run("ammo");
            run.Seconds(1.3f); // drawn 0.2 s on and ready after the slowest draw, the sniper rifle's 0.9 s
            Assert.Equal(slot, Inventory.currentWeapon);
            int before = InHand.bulletsLeft;
            run.Run("press fire");
            run.Seconds(0.4f);
            run.Run("release fire");
            run.Frames(2);
            Assert.True(InHand.bulletsLeft < before, $"slot {slot} did not fire on level {level}");
        }
        run.Run("give 8");
        run.Seconds(0.5f);
        run.Run("press grenade");
        run.Seconds(1f);
        run.Run("release grenade");
        // Gives the thrown grenade time to go off, so an error from the explosion is logged before
        // the check below.
        run.Seconds(4f);
        Assert.Equal(Slot(8).Definition.maxAmmo - 1, Slot(8).ammo);
        Assert.Empty(run.Errors);
    }
}
