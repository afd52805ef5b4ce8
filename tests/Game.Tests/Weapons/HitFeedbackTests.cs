/*
 * Plays real shots in a loaded gameplay scene and checks what the player is shown: the reticle
 * marker for a hit, and the damage mark that points at a shooter. The tests load a level through
 * WeaponLevel, let game time pass with Seconds and Frames, then read the player's fields. AimAt
 * does the turning; it looks up the scene's SmoothMouseLook, so a level must be loaded first.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.content;
using Game.enemies;
using Game.player;
using Game.Tests.Enemies;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class HitFeedbackTests
{
    private const int M4 = 6;

    [Theory]
    [InlineData(Tags.Body, 1000f, HitMarkerKind.Body)]
    [InlineData(Tags.Body, 1f, HitMarkerKind.Kill)]
    [InlineData(Tags.Head, 1000f, HitMarkerKind.Head)]
    public void A_shot_shows_the_hit_marker_of_what_it_did(string zone, float health, HitMarkerKind expected)
    {
        using var run = Ready(l => l.enemies.Add(EnemyLevel.Soldier(new Vector3(0f, 0f, 8f))));
        var ai = EnemyLevel.Enemy(0);
        ai.Health = health;
        var w = Draw(run, M4);
        // Draw has already waited 1.6 s; this adds a whole reload, so a magazine still being
        // filled cannot block the shot.
        run.Seconds(w.Definition.reloadTime + 0.2f);
        // Without spread or kick the shot goes where the view points. "with" builds a changed
        // copy, so the definition held before stays as it was.
        w.Definition = w.Definition with { shotSpread = 0f };
        w.Definition = w.Definition with { useWeaponKick = false };
        AimAt(run, EnemyLevel.Zone(ai, zone).GetComponent<Collider>()!.bounds.center);
        var player = EnemyLevel.Player;
        Assert.False(player.hitmarkerReticle!.enabled);

        run.Tap("fire");
        run.Frames(1);

        Assert.True(ai.Health < health);
        Assert.Equal(expected, player.hitMarkerKind);
        Assert.True(player.hitmarkerReticle.enabled);
        // The enum value indexes both the sprites and the colours, so its order must match the two
        // arrays.
        Assert.Same(player.hitMarkerSprites[(int)expected], player.hitmarkerReticle.sprite);
        Assert.Equal(player.hitMarkerColors[(int)expected], player.hitmarkerReticle.color);
        run.Seconds(0.4f);
        Assert.False(player.hitmarkerReticle.enabled);
    }

    [Fact]
    public void The_three_markers_differ_in_picture_and_colour_and_a_shot_into_the_floor_shows_none()
    {
        using var run = Ready();
        var player = EnemyLevel.Player;
        Assert.Equal(3, player.hitMarkerSprites.Distinct().Count());
        Assert.DoesNotContain(null, player.hitMarkerSprites);
        Assert.Equal(3, player.hitMarkerColors.Distinct().Count());
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        // 3 down over 4 ahead is about 37° below level, which sends the shot into the floor of a
        // level without enemies.
        AimAt(run, Eye + new Vector3(0f, -3f, 4f));
        run.Tap("fire");
        run.Frames(1);
        Assert.False(player.hitmarkerReticle!.enabled);
    }

    [Fact]
    public void A_soldier_shooting_from_the_right_shows_a_mark_on_the_right_that_turns_with_the_view()
    {
        using var run = Ready(l => l.enemies.Add(EnemyLevel.Soldier(new Vector3(10f, 0f, 0f), alerted: true)));
        EnemyLevel.Enemy(0).accuracy = 1f;
        var player = EnemyLevel.Player;
        // Invulnerability keeps the hit points unchanged, as the last assertion checks, while hits
        // still register in timeLastDamaged and raise the mark.
        player.invulnerable = true;
        var indicator = player.damageIndicator!;
        float hp = player.hitPoints;
        run.Seconds(4f);
        Assert.True(EnemyLevel.Player.timeLastDamaged > 0f, "the soldier hit the player");
        // If mark 0 is not showing, the second call overwrites angle, so angle belongs to the mark
        // that is shown.
        Assert.True(indicator.Showing(0, out float angle) || indicator.Showing(1, out angle));
        // The view runs along +Z and the soldier stands on +X, so the mark belongs at 90°, give or
        // take 15°.
        Assert.InRange(angle, 75f, 105f);
        Assert.True(indicator.marks.Count(m => m.enabled) == 1, "hits from one side share one mark");

        AimAt(run, Eye + new Vector3(10f, 0f, 0f));
        int shown = Enumerable.Range(0, indicator.marks.Length).First(i => indicator.Showing(i, out _));
        indicator.Showing(shown, out angle);
        Assert.InRange(angle, -15f, 15f);
        Assert.Equal(hp, player.hitPoints);
    }

    /// <summary>Turns the view straight at a point, as a steady thumb on the look pad would.</summary>
    private static void AimAt(GameRun run, Vector3 point)
    {
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        var d = point - Eye;
        // Yaw is 0° along +Z and 90° along +X: a point 10 to the right gives Atan2(10, 0) = 90°.
        // Pitch below is the height over the horizontal distance, positive upwards.
        look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        look.allowAiming(true); // a thumb resting on the look pad
        run.Seconds(0.5f);
        look.allowAiming(false);
    }
}
