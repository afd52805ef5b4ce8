/*
 * Builds a bare level with one soldier 30, 60 or 100 m away, draws and reloads the sniper rifle,
 * zooms, turns the view onto the head with AimAt and checks that one shot does exactly the head
 * damage.
 */
using System.Numerics;
using Engine.Core;
using Game.content;
using Game.enemies;
using Game.player;
using Game.Tests.Enemies;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Bot;

public class SniperShotTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void The_scoped_still_sniper_rifle_hits_the_head_under_the_cross(float distance)
    {
        using var run = Load(l =>
        {
            // The floor's top lies at y = 0, where the soldier stands, and reaches z = 130, so the
            // 100 m case still has ground under it.
            l.boxes[0] = new LevelBox { center = new Vector3(0f, -0.5f, 0f), size = new Vector3(260f, 1f, 260f), color = Color.FromHex("#b89a6a"), surface = Tags.Dirt };
            l.boundsMin = new Vector3(-130f, -5f, -130f);
            l.boundsMax = new Vector3(130f, 60f, 130f);
            l.enemies.Add(EnemyLevel.Soldier(new Vector3(0f, 0f, distance)));
        });
        run.Seconds(2.5f);
        var w = Draw(run, 7);
        run.Seconds(w.Definition.reloadTime + 0.3f);
        Assert.Equal(w.Definition.bulletsPerClip, w.bulletsLeft);
        var ai = EnemyLevel.Enemy(0);
        var head = EnemyLevel.Zone(ai, Tags.Head).transform.Position;
        run.Tap("aim");
        run.Seconds(0.6f);
        Assert.True(EnemyLevel.Player.zoomed);
        AimAt(run, head);
        run.Tap("fire");
        run.Frames(2);
        Assert.True(ai.isDead, $"at {distance} m the shot missed (health {ai.Health})");
        // The exact remainder tells one head hit from a kill by some other damage.
        Assert.Equal(100f - Damage.HeadShotDamage, ai.Health, 2);
    }

    private static void AimAt(GameRun run, Vector3 point)
    {
        var look = SceneObject.FindFirst<SmoothMouseLook>()!;
        var d = point - Eye;
        // Yaw is measured from +Z and pitch from the horizontal: d = (3, 0, 3) gives yaw 45 and
        // pitch 0.
        look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        look.allowAiming(true); // a thumb resting on the look pad
        run.Seconds(0.5f);
        look.allowAiming(false);
    }
}
