/*
 * Checks health, death, pain effects, healing and the slow motion after the last kill in the
 * running scene. Damage comes from direct calls to ApplyDamage or from the "hurt" command, and its
 * results are read from the FPSPlayer, the game manager, the PainFade overlay and the count of
 * played clips. Several tests set hitPoints directly to reach a state without the effects of a
 * hit. Time has to be stepped between hits, because fades, sound gaps and regeneration depend on
 * it.
 */
using Engine.Core;
using Game.game;
using Game.player;

namespace Game.Tests.PlayerKit;

public class VitalsTests
{
    [Fact]
    public void Twenty_eight_enemy_shots_of_3_5_leave_2_health_and_the_twenty_ninth_kills_with_minus_1_5()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        var vitals = Kit.Vitals;
        // 28 * 3.5 = 98 leaves 2 of the 100. The next shot gives -1.5, so health is not cut off at
        // zero and the manager receives the same negative value.
        for (int i = 0; i < 28; i++) vitals.ApplyDamage(3.5f, null, false);
        Assert.Equal(2f, vitals.hitPoints, 4);
        Assert.Equal(2f, run.Manager.playerHealth, 4);
        Assert.Equal(GameState.Gameplay, run.Manager.gameState);
        Assert.Equal(0, Kit.Played("die"));

        vitals.ApplyDamage(3.5f, null, false);
        Assert.Equal(-1.5f, vitals.hitPoints, 4);
        Assert.Equal(-1.5f, run.Manager.playerHealth, 4);
        Assert.Equal(GameState.Failed, run.Manager.gameState);
        Assert.True(GameRun.IsActive(run.Controller._levelFailed));
        run.Frames(1);
        Assert.Equal(1, Kit.Played("die"));
        Assert.Equal(0f, Kit.Walker.inputY);

        // The dead take no more damage and report nothing more.
        vitals.ApplyDamage(3.5f, null, false);
        Assert.Equal(-1.5f, vitals.hitPoints, 4);
        Assert.Equal(-1.5f, run.Manager.playerHealth, 4);

        // Lying down: the view drops to the floor and the look no longer turns.
        run.Seconds(1f);
        Assert.Equal(Kit.Walker.proneCamHeight, Kit.Walker.midPos);
        Assert.False(Kit.Look.enabled);
    }

    /// <summary>
    /// The opacity in the rows is a tenth of the damage, held at 0.5: 3.5 gives 0.35, 5 just
    /// reaches the cap and 40 stays on it.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0.35f)]
    [InlineData(5f, 0.5f)]
    [InlineData(40f, 0.5f)]
    public void A_hit_flashes_red_with_a_fifth_of_its_damage_under_the_cap_and_fades_out_in_0_75_s(float damage, float alpha)
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        Kit.Vitals.ApplyDamage(damage, null, false);
        var flash = SceneObject.FindFirst<PainFade>()!;
        Assert.Equal(alpha, flash.overlay!.Opacity, 4);
        // Half of the 0.75 s fade should leave about half the opacity. After the next step 0.775 s
        // have passed, and the overlay object itself must be gone.
        run.Seconds(0.375f);
        Assert.InRange(flash.overlay.Opacity, alpha * 0.45f, alpha * 0.55f);
        run.Seconds(0.4f);
        Assert.Null(SceneObject.FindFirst<PainFade>());
    }

    [Fact]
    public void A_firefight_of_hits_keeps_one_red_flash_on_screen_never_above_its_cap()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        var vitals = Kit.Vitals;
        // The 40 hits add up to 14 * 12 + 26 * 3.5 = 259, far more than the player's health, so
        // without this the player would die partway.
        vitals.invulnerable = true;
        float most = 0f;
        for (int i = 0; i < 40; i++)
        {
            vitals.ApplyDamage(i % 3 == 0 ? 12f : 3.5f, null, false);
            // Three frames are much shorter than the fade, so a new hit arrives while the flash is
            // still visible and has to reuse it.
            run.Frames(3);
            var flashes = SceneObject.FindAll<PainFade>();
            Assert.Single(flashes);
            most = MathF.Max(most, flashes[0].overlay!.Opacity);
        }
        Assert.InRange(most, vitals.painFlashCap * 0.9f, vitals.painFlashCap);
        run.Seconds(0.8f);
        Assert.Null(SceneObject.FindFirst<PainFade>());
    }

    [Fact]
    public void Heavy_hits_and_low_health_groan_and_hits_close_together_make_one_sound()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        var vitals = Kit.Vitals;
        vitals.ApplyDamage(31f, null, false);
        // This second hit falls into the gap after the first groan and must stay silent. The same
        // damage 0.8 s later is heard as a light one.
        vitals.ApplyDamage(3.5f, null, false);
        run.Frames(1);
        Assert.Equal(1, Kit.Played("painBig"));
        Assert.Equal(0, Kit.Played("painLittle"));
        run.Seconds(0.8f);
        vitals.ApplyDamage(3.5f, null, false);
        run.Frames(1);
        Assert.Equal(1, Kit.Played("painLittle"));
        run.Seconds(0.8f);
        // With 39 health left even a 3.5 hit plays the heavy groan, which a hit of that size did
        // not do above.
        vitals.hitPoints = 39f;
        vitals.ApplyDamage(3.5f, null, false);
        run.Frames(1);
        Assert.Equal(2, Kit.Played("painBig"));
    }

    [Fact]
    public void God_mode_keeps_the_health_but_the_hit_still_flashes_and_kicks_the_view()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        run.Run("god; hurt 10");
        Assert.Equal(100f, Kit.Vitals.hitPoints);
        Assert.NotNull(SceneObject.FindFirst<PainFade>());
        Assert.NotEqual(System.Numerics.Quaternion.Identity, Kit.Vitals.CameraControlComponent!.kickRotation);
        run.Seconds(1.5f);
        // A dot product near 1 means almost the same rotation. The kick eases back, so exact
        // equality is not asked for.
        Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, Kit.Vitals.CameraControlComponent.kickRotation) > 0.99999f);
        // The command is a switch: given a second time it ends god mode, and the same hit now
        // costs its 10 points.
        run.Run("god; hurt 10");
        Assert.Equal(90f, Kit.Vitals.hitPoints);
    }

    [Fact]
    public void Healing_stops_at_the_maximum_and_does_nothing_for_the_dead()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        var vitals = Kit.Vitals;
        vitals.hitPoints = 180f;
        vitals.HealPlayer(50f, false);
        Assert.Equal(200f, vitals.hitPoints);
        // Half a point is above zero but already counts as dead, so healing must leave it
        // untouched.
        vitals.hitPoints = 0.5f;
        vitals.HealPlayer(50f, false);
        Assert.Equal(0.5f, vitals.hitPoints);
    }

    [Fact]
    public void Regeneration_waits_seven_seconds_after_the_last_hit_then_heals_25_a_second_up_to_100()
    {
        using var run = Kit.OnTestGround();
        var vitals = Kit.Vitals;
        vitals.regenerateHealth = true;
        vitals.ApplyDamage(60f, null, false);
        run.Seconds(6.9f);
        Assert.Equal(40f, vitals.hitPoints, 3);
        // This is 8 s after the hit, one second into healing: 40 + 25 = 65, with room for a tenth
        // either way. The last check allows 0.5 above 100 because the final healing step may pass
        // it.
        run.Seconds(1.1f);
        Assert.InRange(vitals.hitPoints, 40f + 25f * 0.9f, 40f + 25f * 1.1f + 0.5f);
        run.Seconds(3f);
        Assert.InRange(vitals.hitPoints, 100f, 100.5f);
    }

    [Fact]
    public void After_the_last_kill_time_slows_to_0_35_for_three_real_seconds_and_returns_to_exactly_1()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        run.Run("god; killall");
        run.Frames(10);
        Assert.Equal(0.35f, Time.timeScale);
        // The physics step shrinks with the clock, to 0.007, so the number of steps per real
        // second stays the same.
        Assert.Equal(0.02f * 0.35f, Time.fixedDeltaTime, 6);
        Assert.Equal(1, Kit.Played("enterBulletTime"));

        // A pause during the slow motion holds the clock still.
        run.Tap("pause");
        run.Frames(5);
        Assert.Equal(0f, Time.timeScale);
        run.Tap("PauseResume");
        run.Frames(10);
        Assert.Equal(0.35f, Time.timeScale);

        // With the frames stepped before it, this stays below three real seconds, and the
        // following 0.4 s goes past them.
        run.Seconds(2.4f);
        Assert.True(Kit.Input.bulletTimePress);
        Assert.Equal(0.35f, Time.timeScale);
        Assert.Equal(0, run.LogCount("LevelCompelte"));

        run.Seconds(0.4f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
        Assert.Equal(1, Kit.Played("exitBulletTime"));
        Assert.True(GameRun.IsActive(run.Controller._levelComplete));
        run.Seconds(3f);
        // The text is matched as the game logs it, spelling included; one entry shows that the
        // level was completed a single time.
        Assert.Equal(1, run.LogCount("LevelCompelte"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Leaving_a_level_in_slow_motion_leaves_the_next_one_its_normal_physics_step()
    {
        using var run = GameRun.Level(2);
        run.Frames(1);
        run.Run("god; killall");
        run.Frames(10);
        Assert.Equal(0.35f, Time.timeScale);
        Assert.Equal(0.02f * 0.35f, Time.fixedDeltaTime, 6);

        run.Run("level 2");
        run.Frames(2);
        // The new level must take 0.02 as its normal step. Had it read the slowed 0.007, returning
        // to normal speed would restore the wrong value.
        Assert.Equal(0.02f, Kit.Vitals.initialFixedTime, 6);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
        Assert.Equal(0f, Time.timeScale); // waiting behind the objective
        run.Tap("ObjectiveStart");
        Assert.Equal(1f, Time.timeScale);
    }
}
