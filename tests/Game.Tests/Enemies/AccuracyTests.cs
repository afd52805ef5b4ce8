/*
 * Checks how a soldier's chance to hit falls with distance and with the player's movement, first
 * by asking HitChance and then by the health lost in ten seconds of fire.
 */
using System.Numerics;
using static Game.Tests.Enemies.EnemyLevel;

namespace Game.Tests.Enemies;

public class AccuracyTests
{
    [Fact]
    public void A_soldiers_chance_to_hit_halves_at_his_range_and_again_on_a_moving_player()
    {
        using var run = Load(l => l.enemies.Add(Soldier(new Vector3(0f, 0f, 30f))));
        run.Frames(2);
        var ai = Enemy(0);
        ai.accuracy = 0.6f;
        ai.accuracyRange = 22f;
        ai.setAlert();
        run.Frames(2);
        Assert.Equal(0.6f, ai.HitChance(0f), 3);
        Assert.Equal(0.3f, ai.HitChance(22f), 3);
        Assert.True(ai.HitChance(40f) < ai.HitChance(22f));

        run.Run("stick 0 0.5");
        run.Seconds(0.5f);
        // The half-pushed stick sets the player moving, so the 0.3 found at 22 units is multiplied
        // by the factor.
        Assert.Equal(0.3f * Game.enemies.TerroristAI.MovingTargetFactor, ai.HitChance(22f), 3);
    }

    [Fact]
    public void Standing_in_the_open_before_a_distant_soldier_hurts_but_is_not_certain_death()
    {
        using var run = Load(l => l.enemies.Add(Soldier(new Vector3(0f, 0f, 40f), alerted: true)));
        var ai = Enemy(0);
        ai.accuracy = 0.6f;
        ai.accuracyRange = 22f;
        run.Seconds(10f);
        float lost = 100f - Player.hitPoints;
        // FireRate is the time between shots, so this is how many fit in ten seconds.
        int shots = (int)(10f / ai.FireRate);
        // About a fifth of the shots land at 40 m: well short of every one, well above none.
        Assert.InRange(lost / ai.PlayerDamageApply, 0.05f * shots, 0.45f * shots);
    }
}
