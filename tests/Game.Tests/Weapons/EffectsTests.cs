/*
 * Checks what a shot or an aim leaves to be seen and heard: impact sounds, bullet marks, the
 * scope, the crosshair and the hit marker. The tests put a box or a target in front of the player,
 * draw a weapon and wait until the reload that starts with the draw is over, since firing needs a
 * loaded magazine. Sounds are compared with a count taken just before the action, and marks are
 * counted among the live scene objects. The pool tests rely on a mark entry that holds 30.
 */
using System.Numerics;
using Engine.Core;
using Game.content;
using Game.player;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

public class EffectsTests
{
    private const int M4 = 6, Sniper = 7;

    private static int ActiveMarks() => SceneObject.FindAll<BulletMark>().Count();

    [Theory]
    [InlineData(Tags.Metal, "impact Metal", true)]
    [InlineData(Tags.Wood, "impact Wood", true)]
    [InlineData(Tags.Water, "impact Water", false)]
    [InlineData(Tags.NoHitMark, "impact Dirt", false)]
    [InlineData("Untagged", "impact Dirt", true)]
    public void A_shot_into_a_surface_makes_its_impact_sound_and_a_mark_where_marks_belong(string surface, string sound, bool mark)
    {
        // The box is 0.5 thick and centred at z = 6, so the face towards the player lies at 5.75.
        using var run = Ready(l => l.boxes.Add(new LevelBox { center = new Vector3(0f, 2f, 6f), size = new Vector3(4f, 4f, 0.5f), color = Color.white, surface = surface }));
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        // Without spread the shot flies straight, so that it lands on the box and not beside it.
        w.Definition = w.Definition with { shotSpread = 0f };
        int before = CountPlayed(sound);
        run.Tap("fire");
        Assert.Equal(before + 1, CountPlayed(sound));
        Assert.Equal(mark ? 1 : 0, ActiveMarks());
        if (!mark) return;
        var m = SceneObject.FindFirst<BulletMark>()!;
        // The mark sits 0.025 in front of the face at 5.75, on the player's side.
        Assert.Equal(5.75f - 0.025f, m.transform.Position.Z, 2);
        Assert.Equal("Solid " + surface, m.transform.Parent!.SceneObject.Name);

        // A mark stays for its duration, fades as long again, then goes back to the pool.
        run.Seconds(2f * m.markDuration - 0.5f);
        // With a duration d the mark lives 2d in all. This check comes about 0.5 s before that end
        // and the next about 0.5 s after it.
        Assert.Equal(1, ActiveMarks());
        run.Seconds(1f);
        Assert.Equal(0, ActiveMarks());
    }

    [Fact]
    public void When_every_mark_is_in_use_the_oldest_is_taken_again()
    {
        using var run = Ready(l => l.boxes.Add(new LevelBox { center = new Vector3(0f, 3f, 6f), size = new Vector3(5f, 6f, 0.5f), color = Color.white, surface = Tags.Stone }));
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        w.Definition = w.Definition with { shotSpread = 0.05f };
        w.ammo = w.Definition.maxAmmo;
        run.Run("press fire");
        // At 0.097 s a shot, the 30 rounds in the magazine last about 3 s, so 5 s of held fire run
        // through all of them.
        run.Seconds(5f);
        run.Run("release fire");
        run.Frames(2);
        // Makes sure enough was fired: either shots of the present burst are counted, or a full 30
        // rounds have moved out of the reserve.
        Assert.True(w.bulletsJustFired > 0 || w.Definition.maxAmmo - w.ammo >= 30);
        Assert.Equal(30, ActiveMarks()); // the stone entry holds 30
    }

    [Fact]
    public void A_mark_lost_with_the_object_it_was_stuck_to_is_made_again_when_the_ring_comes_round()
    {
        using var run = Ready();
        var target = Target(new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 0.5f));
        var w = Draw(run, M4);
        run.Seconds(w.Definition.reloadTime + 0.2f);
        run.Tap("fire");
        Assert.Equal(1, ActiveMarks());
        // The mark is attached to the target, so it is destroyed along with it while the pool
        // still has a place for it.
        SceneObject.Destroy(target.gameObject);
        run.Frames(1);
        Assert.Equal(0, ActiveMarks());
        var pool = QelObjectPool.instance!;
        // 31 requests are one more than the entry holds, so they pass the place of the lost mark
        // and then reuse one already handed out. That is why 30 marks are active afterwards and
        // not 31.
        for (int i = 0; i < 31; i++)
        {
            var mark = pool.SpawnPooledObj(WeaponRig.FirstMarkEntry, new Vector3(i, 0.01f, 3f), Quaternion.Identity);
            Assert.True(mark is { IsDestroyed: false, ActiveSelf: true });
        }
        run.Frames(1);
        Assert.Equal(30, ActiveMarks());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Aiming_the_sniper_rifle_narrows_the_view_slows_the_look_and_shows_the_scope_until_the_next_tap()
    {
        using var run = Ready();
        var w = Draw(run, Sniper);
        run.Seconds(w.Definition.reloadTime + 0.3f);
        var sights = Inventory.IronsightsComponent!;
        var look = Inventory.MouseLookComponent!;
        int up = CountPlayed("sightsUp");
        run.Tap("aim");
        run.Seconds(0.6f);
        Assert.True(EnemyLevelPlayer.zoomed);
        // Precision 0 compares whole degrees, which leaves room for the last bit of the zoom
        // movement.
        Assert.Equal(w.Definition.zoomFOV, sights.mainCamera!.fieldOfView, 0);
        Assert.Equal(look.sensitivity * w.Definition.zoomSensitivity, look.sensitivityAmt, 3);
        Assert.True(sights.scopeOverlay!.enabled);
        Assert.False(EnemyLevelPlayer.crosshair!.enabled);
        Assert.Equal(up + 1, CountPlayed("sightsUp"));

        run.Seconds(0.5f);
        run.Tap("aim");
        run.Seconds(0.8f);
        Assert.False(EnemyLevelPlayer.zoomed);
        Assert.Equal(sights.defaultFov, sights.mainCamera.fieldOfView, 0);
        Assert.Equal(look.sensitivity, look.sensitivityAmt, 3);
        Assert.False(sights.scopeOverlay.enabled);
        Assert.True(EnemyLevelPlayer.crosshair.enabled);
    }

    [Fact]
    public void A_damaging_hit_shows_the_hit_marker_for_0_3_s_with_its_sound_and_the_crosshair_hides_while_reloading()
    {
        using var run = Ready();
        var target = Target(new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 0.5f));
        var w = Draw(run, M4);
        var player = EnemyLevelPlayer;
        // The drawn weapon starts with an empty magazine and reloads at once, which gives the
        // hidden crosshair to check.
        Assert.True(w.ReloadRunning);
        Assert.False(player.crosshair!.enabled);
        run.Seconds(w.Definition.reloadTime + 0.4f);
        Assert.True(player.crosshair.enabled);
        int sounds = CountPlayed("hitMarker");
        run.Tap("fire");
        Assert.True(player.hitmarkerReticle!.enabled);
        Assert.Equal(sounds + 1, CountPlayed("hitMarker"));
        // 0.35 s is just past the 0.3 s for which the marker stays up.
        run.Seconds(0.35f);
        Assert.False(player.hitmarkerReticle.enabled);
        Assert.True(target.hitPoints < 1_000_000f);
    }

    private static FPSPlayer EnemyLevelPlayer => SceneObject.FindFirst<FPSPlayer>()!;
}
