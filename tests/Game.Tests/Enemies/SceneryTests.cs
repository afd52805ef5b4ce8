/*
 * Checks the scenery that reacts or moves: player detectors, area alerts, spinning props, radar
 * dishes, an edge trigger, and the fly-over camera with its hold on the controls. Tests of single
 * parts build a bare level with Load and place objects by hand. Tests of the flight in play start
 * level 1 with its objective kept and tap ObjectiveStart to set the camera off. Objects are moved
 * by setting their position, and frames must run before the triggers notice. Scene lookups and the
 * hold are static, so each test disposes its run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.content;
using Game.content.enemies;
using Game.enemies;
using static Game.Tests.Enemies.EnemyLevel;

namespace Game.Tests.Enemies;

public class SceneryTests
{
    [Fact]
    public void A_detector_alerts_its_soldier_for_the_player_only_and_only_once()
    {
        using var run = Load(l =>
        {
            l.enemies.Add(Soldier(new Vector3(0f, 0f, 20f)));
            l.enemies.Add(Soldier(new Vector3(0f, 0f, 40f)));
        });
        var ai = Enemy(0);
        var detector = ai.gameObject.GetComponentInChildren<PlayerDetector>()!;
        run.Frames(5);
        Assert.False(ai.isAlerted);

        // Something else falling through the volume, a grenade say, is not the player.
        var grenade = new SceneObject("Grenade");
        grenade.Transform.Position = new Vector3(2f, 3f, 20f);
        grenade.AddComponent<SphereCollider>(c => c.radius = 0.1f);
        grenade.AddComponent<Rigidbody>();
        run.Seconds(1f);
        Assert.True(grenade.Transform.Position.Y < 1f);
        // Handing another soldier straight to the detector leaves the volume out of it: Noticed
        // itself has to turn him away.
        detector.Noticed(Enemy(1).gameObject);
        Assert.False(ai.isAlerted);

        // Four units short of the soldier at z 20, which is already inside his volume.
        Player.transform.Position = new Vector3(0f, 1f, 16f);
        run.Frames(3); // a physics step or two
        Assert.True(ai.isAlerted);
        Assert.False(Enemy(1).isAlerted);
        run.Frames(1);
        Assert.Single(Played, c => c.StartsWith("EnemyAlert", StringComparison.Ordinal));

        // Walking out and in again, or into an alerted soldier's volume, says nothing more.
        Player.transform.Position = new Vector3(0f, 1f, 0f);
        // These frames let physics see the player outside, so that the move to z 17 is a new entry
        // and not a step within the volume.
        run.Frames(3);
        Player.transform.Position = new Vector3(0f, 1f, 17f);
        run.Frames(3);
        Assert.Single(Played, c => c.StartsWith("EnemyAlert", StringComparison.Ordinal));
    }

    [Fact]
    public void A_detector_whose_soldier_is_gone_does_nothing()
    {
        using var run = Load(l => l.enemies.Add(Soldier(new Vector3(0f, 0f, 20f))));
        var ai = Enemy(0);
        var detector = ai.gameObject.GetComponentInChildren<PlayerDetector>()!;
        // One point of damage to the head kills, and the soldier is destroyed within the 2.1 s
        // that follow. The detector was fetched beforehand because it could not be found through
        // him afterwards.
        Zone(ai, Tags.Head).ApplyDamage(1f, Vector3.Zero);
        run.Seconds(2.1f);
        Assert.True(ai.IsDestroyed);
        detector.Noticed(Player.gameObject);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void An_area_alert_springs_its_ambush_when_the_player_walks_in()
    {
        using var run = Load(l =>
        {
            for (int i = 0; i < 3; i++) l.enemies.Add(Soldier(new Vector3(-10f + 10f * i, 0f, 50f)));
            // The numbers in alerts are indices into the enemies list, so the soldiers at x -10
            // and 10 are named and the one at x 0 must stay calm. The box covers x -10 to 10, y 0
            // to 4 and z 9 to 11, and the player is later put inside it at (3, 1, 10.5).
            l.detectors.Add(new DetectorPlace { center = new Vector3(0f, 2f, 10f), size = new Vector3(20f, 4f, 2f), alerts = { 0, 2 } });
        });
        run.Frames(2);
        Assert.False(Enemy(0).isAlerted);
        Player.transform.Position = new Vector3(3f, 1f, 10.5f);
        run.Frames(3);
        Assert.True(Enemy(0).isAlerted);
        Assert.False(Enemy(1).isAlerted);
        Assert.True(Enemy(2).isAlerted);
    }

    /// <summary>
    /// The three angles are the turn expected after one second. They are used for Rotate1 and
    /// SimpleRotation, where a speed of 45 gives -45 degrees; for Rotate the expected rotation is
    /// written out in the body, its yaw going from 30 to 130.
    /// </summary>
    [Theory]
    [InlineData("Rotate", 0f, 100f, 0f)]
    [InlineData("Rotate1", 0f, 0f, -45f)]
    [InlineData("SimpleRotation", 0f, -45f, 0f)]
    public void Props_spin_at_their_speed_about_their_own_axis(string kind, float x, float y, float z)
    {
        using var run = Load(_ => { });
        var tilt = MathUtil.FromEuler(20f, 30f, 0f);
        var prop = new SceneObject(kind);
        prop.Transform.Rotation = tilt;
        switch (kind)
        {
            case "Rotate": prop.AddComponent<Rotate>(); break;
            case "Rotate1": prop.AddComponent<Rotate1>(r => r.speed = 45f); break;
            default: prop.AddComponent<SimpleRotation>(r => r.speed = 45f); break;
        }
        run.Seconds(1f);
        // The right-hand factor of a quaternion product is applied first, so tilt * turn spins the
        // prop about its own axis before tilting it. Adding to the yaw instead turns the tilted
        // prop about the world's vertical.
        var expected = kind == "Rotate"
            ? MathUtil.FromEuler(20f, 130f, 0f)           // about the world vertical, the tilt held
            : tilt * MathUtil.FromEuler(x, y, z);          // about the prop's own axis
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, prop.Transform.Rotation)) > 0.9999f,
            $"{kind}: {prop.Transform.EulerAngles}");
    }

    [Fact]
    public void A_fly_over_camera_turns_at_each_marker_keeps_its_speed_and_hides_at_the_end()
    {
        using var run = Load(_ => { });
        var turn = Marker("Turn", Tags.NewPos, new Vector3(0f, 10f, 10f), 90f);
        var end = Marker("End", Tags.EndPos, new Vector3(12f, 10f, 10f), 0f);
        var cam = SceneObject.Instantiate(LevelProps.FlyOver, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        cam.GetComponent<AnimatedCam>()!.m_Speed = 5f;

        // The turn marker's box spans z 8.5 to 11.5, which the camera's centre reaches after about
        // 1.7 s at speed 5. At 1 s it is therefore still on its first heading at z 5, and by 2.4 s
        // it must have turned.
        run.Seconds(1f);
        Assert.Equal(5f, cam.Transform.Position.Z, 0);
        Assert.Equal(0f, cam.Transform.Position.X, 1);
        run.Seconds(1.4f);
        Assert.Equal(90f, cam.Transform.EulerAngles.Y, 1);
        // Read after the turn, so the speed check does not depend on where inside the marker the
        // camera turned.
        float x = cam.Transform.Position.X;
        run.Seconds(1f);
        Assert.Equal(x + 5f, cam.Transform.Position.X, 0); // same speed on the new heading
        Assert.Equal(10f, cam.Transform.Position.Y, 1);
        run.Seconds(1.5f);
        Assert.False(cam.ActiveSelf);
        Assert.Equal(1, run.LogCount("camera false"));
    }

    /// <summary>
    /// The marker's yaw is the heading the camera is expected to leave with: 90 at the turn sends
    /// it along x. The box is a trigger, so it reports the camera without blocking it.
    /// </summary>
    private static SceneObject Marker(string name, string tag, Vector3 at, float yaw)
    {
        var m = new SceneObject(name) { Tag = tag };
        m.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yaw, 0f));
        m.AddComponent<BoxCollider>(c => { c.size = new Vector3(3f, 3f, 3f); c.isTrigger = true; });
        return m;
    }

    [Fact]
    public void The_second_level_opens_with_a_fly_over_that_ends_over_the_player()
    {
        using var run = GameRun.Level(1, keepObjective: true);
        run.Frames(2);
        run.Tap("ObjectiveStart");
        var cam = SceneObject.FindFirst<AnimatedCam>();
        Assert.NotNull(cam);
        // Waits frame by frame, for at most 2400 frames, so a flight that never ends fails the
        // next assertion instead of hanging the test.
        for (int i = 0; i < 60 * 40 && cam!.gameObject.ActiveSelf; i++) run.Frames(1);
        Assert.False(cam!.gameObject.ActiveSelf);
        Assert.Equal(1, run.LogCount("camera false"));
        var start = SceneObject.FindFirst<Game.player.FPSPlayer>()!.transform.Position;
        Assert.True(EnemyLevel.Flat(cam.transform.Position, start) < 4f); // the end marker is met at its edge
    }

    [Fact]
    public void The_fly_over_holds_the_controls_until_it_ends_and_hands_them_back()
    {
        using var run = GameRun.Level(1, keepObjective: true);
        run.Frames(2);
        var player = SceneObject.FindFirst<Game.player.FPSPlayer>()!;
        var input = SceneObject.FindFirst<Game.player.InputControl>()!;
        run.Tap("ObjectiveStart");
        run.Frames(2);
        var cam = SceneObject.FindFirst<AnimatedCam>()!;
        Assert.True(Game.game.FlyOverHold.Holding);
        Assert.False(GameRun.IsActive(SceneObject.Find("fire")));
        Assert.True(GameRun.IsActive(SceneObject.Find(Game.game.FlyOverHold.SkipControl)));

        var at = player.transform.Position;
        // Stick and fire are both pressed in mid-flight and neither may get through: canFire stays
        // false and the player keeps his place over 2 s.
        run.Run("stick 0 1");
        run.Run("press fire");
        run.Seconds(2f);
        Assert.False(input.canFire);
        Assert.True(EnemyLevel.Flat(at, player.transform.Position) < 0.05f, "the player stays put while the camera flies");
        Assert.True(cam.gameObject.ActiveSelf);

        for (int i = 0; i < 60 * 40 && cam.gameObject.ActiveSelf; i++) run.Frames(1);
        Assert.False(Game.game.FlyOverHold.Holding);
        Assert.True(GameRun.IsActive(SceneObject.Find("fire")));
        Assert.False(GameRun.IsActive(SceneObject.Find(Game.game.FlyOverHold.SkipControl)));
        // The stick is pushed anew after the flight, and the distance is measured from the place
        // the player held during it.
        run.Run("stick 0 1");
        run.Seconds(1f);
        Assert.True(EnemyLevel.Flat(at, player.transform.Position) > 1f, "the stick moves the player again");
    }

    [Fact]
    public void A_level_left_during_its_fly_over_holds_nothing_afterwards()
    {
        using (var run = GameRun.Level(1, keepObjective: true))
        {
            run.Frames(2);
            run.Tap("ObjectiveStart");
            run.Seconds(1f);
            Assert.True(Game.game.FlyOverHold.Holding);
            // Leaves while the camera is still flying. The hold is static and would outlast the
            // scene if nothing released it.
            run.Run("scene 1");
            run.Frames(3);
            Assert.False(Game.game.FlyOverHold.Holding, "home from the flight");
            // A second flight shows that the hold can be taken again after its release, and it is
            // still held when the run is disposed.
            run.Run("level 1");
            run.Frames(3);
            run.Tap("ObjectiveStart");
            run.Seconds(1f);
            Assert.True(Game.game.FlyOverHold.Holding);
        }
        // The run ended mid-flight: the next run's controls are free.
        using var next = GameRun.Level(0);
        Assert.False(Game.game.FlyOverHold.Holding);
    }

    [Fact]
    public void A_tap_during_the_fly_over_ends_it_at_once()
    {
        using var run = GameRun.Level(1, keepObjective: true);
        run.Frames(2);
        run.Tap("ObjectiveStart");
        run.Seconds(1f);
        var cam = SceneObject.FindFirst<AnimatedCam>()!;
        run.Tap(Game.game.FlyOverHold.SkipControl);
        run.Frames(1);
        Assert.False(cam.gameObject.ActiveSelf);
        // Skipping logs the same line as reaching the end marker, and only once.
        Assert.Equal(1, run.LogCount("camera false"));
        Assert.True(GameRun.IsActive(SceneObject.Find("fire")));
        Assert.False(Game.game.FlyOverHold.Holding);
    }

    [Theory]
    [InlineData(5, true)]    // outpost: a radar on the highest roof
    [InlineData(6, false)]   // forest: nothing turns
    public void Radar_dishes_turn_on_the_roofs_of_the_places_that_have_them(int level, bool radar)
    {
        using var run = GameRun.Level(level);
        run.Frames(1);
        var dish = SceneObject.FindFirst<Rotate>();
        Assert.Equal(radar, dish != null);
        // A level without a dish is finished here, its absence already checked above.
        if (dish == null) return;
        float before = dish.transform.EulerAngles.Y;
        run.Seconds(0.5f);
        // Half a second at 100 degrees a second. DeltaAngle measures round the circle, so a dish
        // going from 340 to 30 counts as 50 and not as -310.
        Assert.Equal(50f, MathUtil.DeltaAngle(before, dish.transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void An_edge_climb_trigger_switches_its_target_on_for_good_when_anything_enters()
    {
        using var run = Load(_ => { });
        var target = new SceneObject("ClimbTrigger");
        target.Transform.Position = new Vector3(10f, 1f, 10f);
        var targetBox = target.AddComponent<BoxCollider>(c => { c.size = new Vector3(2f, 2f, 2f); c.isTrigger = true; });
        // Only the collider is off; its object stays active, and the edge trigger refers to the
        // collider itself.
        targetBox.enabled = false;
        var edge = new SceneObject("EdgeTrigger");
        edge.Transform.Position = new Vector3(0f, 1f, 10f);
        edge.AddComponent<BoxCollider>(c => { c.size = new Vector3(2f, 2f, 2f); c.isTrigger = true; });
        edge.AddComponent<EdgeClimbTriggerActivate>(e => e.triggerToActivate = targetBox);
        run.Frames(5);
        Assert.False(targetBox.enabled);

        var crate = new SceneObject("Crate");
        // Starts above the edge box, whose top is at y 2, and falls into it. The target box is 10
        // units away in x, so the crate never touches it.
        crate.Transform.Position = new Vector3(0f, 4f, 10f);
        crate.AddComponent<BoxCollider>(c => c.size = new Vector3(0.4f, 0.4f, 0.4f));
        crate.AddComponent<Rigidbody>();
        run.Seconds(1.5f);
        Assert.True(targetBox.enabled);
        // Takes away what set the trigger off: the target must stay enabled with the edge box
        // empty.
        SceneObject.Destroy(crate);
        run.Seconds(0.5f);
        Assert.True(targetBox.enabled);
    }
}
