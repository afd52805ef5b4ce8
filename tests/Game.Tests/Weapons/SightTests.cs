using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.player;
using Game.Tests.Enemies;
using Game.Tests.PlayerKit;
using static Game.Tests.Weapons.WeaponLevel;

namespace Game.Tests.Weapons;

/// <summary>Aimed, every gun's sight picture lies on the point its shot hits, at every window shape.</summary>
public class SightTests
{
    private static readonly Vector2[] Sizes = { new(1280, 720), new(800, 450), new(2560, 1080), new(1024, 768) };
    private const int Sniper = 7;

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    public void A_still_aimed_shot_lands_on_the_sights_aim_point(float wallDistance)
    {
        using var run = Ready(l => EnemyLevel.Wall(l, new Vector3(0f, 5f, wallDistance + 0.5f), new Vector3(80f, 10f, 1f)));
        var sights = Inventory.IronsightsComponent!;
        var main = SceneObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var gunCamera = GameRun.Object("WeaponCamera").GetComponent<Camera>()!;
        var faults = new List<string>();
        for (int slot = 1; slot <= Sniper; slot++)
        {
            var w = Draw(run, slot);
            run.Seconds(0.3f);
            for (int i = 0; i < 40 && w.ReloadRunning; i++) run.Seconds(0.25f);
            w.Definition = w.Definition with { shotSpread = 0f }; // the spread is another matter: this is about where the sights point
            run.Tap("aim");
            run.Seconds(1f);
            Assert.True(sights.aimed, $"{w.gameObject.Name} is not aimed: zoomed={Kit.Vitals.zoomed} reloading={sights.reloading} left={w.bulletsLeft} hold={Kit.Input.zoomHold}");

            var model = w.transform.GetChild(0);
            var sightPoint = model.TransformPoint(w.Definition.SightPosition);
            // What the player saw when pulling the trigger: the shot's kick turns the view afterwards.
            var (viewPos, viewRot) = (main.transform.Position, main.transform.Rotation);
            var before = SceneObject.FindAll<BulletMark>().ToHashSet();
            run.Tap("fire");
            // The shotgun's pellets, without spread, all strike the one point.
            var marks = SceneObject.FindAll<BulletMark>().Where(m => !before.Contains(m)).ToList();
            Assert.Equal(w.Definition.projectileCount, marks.Count);
            var hit = marks[0].transform.Position;
            Assert.InRange(Vector3.Distance(Eye, hit), wallDistance - 1f, wallDistance + 1f);

            main.transform.SetPositionAndRotation(viewPos, viewRot);
            gunCamera.transform.SetPositionAndRotation(viewPos, viewRot);
            foreach (var size in Sizes)
            {
                Engine.Rendering.RenderRegistry.Current.ScreenSize = size;
                var shot = main.WorldToScreenPoint(hit);
                // The scope shows its cross at the screen's middle in place of the gun.
                var aim = slot == Sniper ? size / 2f : Flat(gunCamera.WorldToScreenPoint(sightPoint));
                float off = Vector2.Distance(Flat(shot), aim);
                if (off > 3f) faults.Add($"{w.gameObject.Name} at {size.X}x{size.Y}, {wallDistance} m: shot {Flat(shot)} sights {aim} ({off:0.0} px apart)");
            }
            Engine.Rendering.RenderRegistry.Current.ScreenSize = RenderRegistry.ReferenceScreen;
            if (slot == Sniper) Assert.True(GameRun.Object("ScopeOverlay").GetComponent<ScreenOverlay>()!.enabled, "the scope is not shown");
            run.Tap("aim");
            run.Seconds(0.5f);
        }
        Assert.Empty(faults);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
