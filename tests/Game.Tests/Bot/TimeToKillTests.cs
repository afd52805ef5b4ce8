using Game.content;
using Game.enemies;

namespace Game.Tests.Bot;

/// <summary>How fast each gun kills a soldier of 100 health with body hits, from the arsenal's data.</summary>
public class TimeToKillTests
{
    [Theory]
    // slot, body hits to kill, most seconds from the first hit to the kill
    [InlineData(1, 5, 0.85f)]  // Makarov
    [InlineData(2, 4, 0.6f)]   // Beretta M9
    [InlineData(3, 1, 0f)]     // Shotgun, every pellet on the body
    [InlineData(4, 5, 0.35f)]  // MP5
    [InlineData(5, 4, 0.35f)]  // AK-47
    [InlineData(6, 4, 0.35f)]  // M4
    [InlineData(7, 1, 0f)]     // Sniper Rifle
    public void Each_gun_kills_with_the_body_hits_and_time_players_expect(int slot, int hits, float seconds)
    {
        var gun = WeaponFile.Arsenal[slot];
        float health = new TerroristAI().Health;
        float perShot = gun.damage * gun.projectileCount;
        int needed = (int)MathF.Ceiling(health / perShot);
        float ttk = (needed - 1) * gun.fireRate;
        Assert.Equal(hits, needed);
        Assert.InRange(ttk, 0f, seconds);
        // A head shot kills whatever the gun.
        Assert.True(Damage.HeadShotDamage >= health);
    }
}
