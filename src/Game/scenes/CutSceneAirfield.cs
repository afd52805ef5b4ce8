/*
 * Builds the airfield set under one root object and hands its pieces to the two scripts that play
 * the scene. Build lays the ground, the walking grid and the helicopter with its door, cameras and
 * hidden passenger, then places the doorway trigger, the run target and the runner. With those in
 * place it fills in the fields of the move script and the controller, so both refer to the same
 * helicopter and boarding camera. The door's animation controller is kept in a static field and
 * shared by later builds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.content;
using Game.enemies;
using Game.menus;

namespace Game.scenes;

/// <summary>
/// The desert airfield where the cut-scene opens, far from the level: runway, hangars and tower, the
/// parked helicopter with its door and cameras, and the soldier who runs to it on the walking grid.
/// </summary>
internal static class CutSceneAirfield
{
    /// <summary>The airfield's centre, far enough from any level for the fog to keep them apart.</summary>
    public static readonly Vector3 Origin = new(3000f, 0f, 3000f);

    /// <summary>
    /// Half the side of the square ground: the drawn slab and its collider both span 600 units,
    /// from 2700 to 3300 in x and z.
    /// </summary>
    public const float HalfSize = 300f;

    private static readonly Color Sand = Color.FromHex("#c8ad7c");
    private static readonly Color Tarmac = Color.FromHex("#4a4845");
    private static readonly Color Paint = Color.FromHex("#e6dfcc");
    private static readonly Color Hangar = Color.FromHex("#8c8470");
    private static readonly Color Roof = Color.FromHex("#6b6656");
    private static readonly Color Concrete = Color.FromHex("#a39a86");
    private static readonly Color Sandbag = Color.FromHex("#a08a5e");
    private static readonly Color Drum = Color.FromHex("#6a3b2a");

    /// <summary>
    /// Needs c.fadeImage set beforehand: the reference is copied into the move script here, so a
    /// later assignment on the controller would not reach it.
    /// </summary>
    public static void Build(CutSceneController c, NPCPlayerMove move)
    {
        var root = new SceneObject("Airfield");
        Ground(root.Transform);

        // The walking grid covers only the stretch of apron the soldier runs across: a small bake.
        new SceneObject("AirfieldNavigation", root.Transform).AddComponent<LevelNavigation>(n =>
        {
            // World-space bounds, here x 2990 to 3018 and z 2970 to 3010. The runner's start
            // (3010, 2978) and the run target (3002, 3000.3) both lie inside; moving either one
            // means checking these bounds too.
            n.boundsMin = Origin + new Vector3(-10f, -2f, -30f);
            n.boundsMax = Origin + new Vector3(18f, 4f, 10f);
        });

        var heli = new SceneObject("BoardingHelicopter", root.Transform);
        heli.Transform.SetPositionAndRotation(Origin, Quaternion.Identity);
        HelicopterModel.Build(heli.Transform);
        var door = HelicopterModel.Door(heli.Transform);
        door.Tag = Tags.DoorOpen;
        door.AddComponent<Animator>(a =>
        {
            a.controller = DoorController;
            a.enabled = false;
        });

        // A child of the helicopter, so he travels with it. He sits 0.3 inside the sill, turned 90
        // degrees to face out along +x, and stays hidden at first.
        var passenger = new SceneObject("SeatedSoldier", heli.Transform);
        passenger.Transform.LocalPosition = HelicopterModel.DoorSill + new Vector3(-0.3f, 0f, 0f);
        passenger.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        CutSceneSoldiers.Figure(passenger.Transform, CutSceneSoldiers.Seated);
        passenger.SetActive(false);

        // Camera points are in the helicopter's own space here, while StartCamera below adds
        // Origin because its parent stands at the world's zero.
        var boardingCam = CutSceneScene.Camera("HelicopterCamera", heli.Transform, new Vector3(7.5f, 1.6f, 4.5f), new Vector3(0.8f, 1.6f, 0.3f), 0f);
        boardingCam.SetActive(false);
        var flightCam = CutSceneScene.Camera("FlightCamera", heli.Transform, new Vector3(-6f, 5.5f, -17f), new Vector3(0f, 2.2f, 2f), 0f);
        flightCam.SetActive(false);
        heli.AddComponent<Animator>(a => a.controller = CutSceneFlight.Controller);
        heli.AddComponent<CutSceneFlight>(f =>
        {
            f.cutFrom = boardingCam;
            f.cutTo = flightCam;
        });

        // The trigger at the doorway that ends the run; off the walking grid's layers.
        var stop = new SceneObject("StopAgent", root.Transform) { Tag = Tags.StopeAgent, Layer = Layers.Characters };
        // The box spans x 1.4 to 2.8 and z -0.8 to 1.4 from Origin, so the run target at (2.0,
        // 0.3) lies inside it and the runner touches the trigger before reaching his goal.
        stop.Transform.Position = Origin + new Vector3(2.1f, 1f, 0.3f);
        stop.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(1.4f, 2f, 2.2f);
            b.isTrigger = true;
        });
        var target = new SceneObject("RunTarget", root.Transform);
        target.Transform.Position = Origin + new Vector3(2.0f, 0f, 0.3f);

        var runner = new SceneObject("RunningSoldier", root.Transform) { Layer = Layers.Characters };
        // The target is 8 to the left and 22.3 ahead, a bearing of about -19.7 degrees, so he
        // starts out already facing it. The straight run is about 23.7 long, a little over 5
        // seconds at speed 4.6.
        runner.Transform.SetPositionAndRotation(Origin + new Vector3(10f, 0f, -22f), MathUtil.FromEuler(0f, -20f, 0f));
        CutSceneSoldiers.Figure(runner.Transform, CutSceneSoldiers.Runner);
        runner.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 4.6f;
            a.acceleration = 14f;
            a.angularSpeed = 540f;
        });
        runner.AddComponent<Rigidbody>(r =>
        {
            // Kinematic and without gravity, so forces do not compete with the agent for his
            // position.
            r.isKinematic = true;
            r.useGravity = false;
        });
        runner.AddComponent<CapsuleCollider>(col =>
        {
            col.radius = 0.4f;
            col.height = 1.8f;
            col.center = new Vector3(0f, 0.9f, 0f);
            col.isTrigger = true;
        });

        var startCam = CutSceneScene.Camera("StartCamera", root.Transform, Origin + new Vector3(9f, 1.8f, 9f), Origin + new Vector3(6f, 1.2f, -6f), 0f);
        startCam.GetComponent<Camera>()!.fieldOfView = 50f;
        startCam.AddComponent<CutSceneLookAt>(l =>
        {
            l.target = runner.Transform;
            l.anchor = target.Transform;
        });

        move.target = target.Transform;
        move.player1 = runner;
        move.player2 = passenger;
        move.helicopter = heli;
        move.helicopterCamera = boardingCam;
        move.fadeImage = c.fadeImage;
        move.startCamera = startCam;
        // Attached after its fields are filled, so the script never runs on the runner with them
        // unset.
        runner.Attach(move);

        c.helicopter = heli;
        c.helicopterCamera = boardingCam;
        c.camera1 = flightCam;
    }

    /// <summary>
    /// Filled on first use through DoorController. Inside Build a local variable of the same name,
    /// the door object, hides this field.
    /// </summary>
    private static AnimatorController? door;

    /// <summary>One state: the door slides back and stays open. The animator is enabled when the soldier arrives.</summary>
    private static AnimatorController DoorController => door ??= BuildDoor();

    private static AnimatorController BuildDoor()
    {
        // The last key falls exactly at the clip's length, and clamping holds that pose, which
        // keeps the door open.
        var clip = new AnimationClip("DoorOpen", 0.9f, WrapMode.ClampForever, KeyInterpolation.Smooth)
            .PositionKey("Door", 0f, Vector3.Zero)
            .PositionKey("Door", 0.9f, new Vector3(0.02f, 0f, -HelicopterModel.DoorTravel));
        var c = new AnimatorController();
        c.AddState("Open", clip, loop: false);
        return c;
    }

    /// <summary>
    /// Draws the scenery as one static geometry. The single collider added here is the flat floor
    /// box, so the buildings and drums get none from this method.
    /// </summary>
    private static void Ground(Transform root)
    {
        var g = new StaticGeometry("AirfieldGeometry");
        var o = Origin;
        g.AddBox(o + new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f), Sand);
        // Runway along z beside the apron, with its centre line.
        g.AddBox(o + new Vector3(-30f, 0.02f, 0f), new Vector3(22f, 0.04f, 420f), Tarmac);
        // 21 stripes, 8 long and 20 apart, reach z -204 to 204 and so stay within the runway's 210
        // either way.
        for (int i = -10; i <= 10; i++)
            g.AddBox(o + new Vector3(-30f, 0.05f, i * 20f), new Vector3(0.6f, 0.02f, 8f), Paint);
        // The helipad: a tarmac disc with a ring and an H.
        g.Add(PrimitiveType.Cylinder, new Vector3(16f, 0.04f, 16f), o + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, Tarmac);
        // Each disc's top is 0.01 above the one beneath (0.04, 0.05, 0.06), so the surfaces do not
        // flicker. The smaller tarmac disc leaves a painted ring 0.4 wide.
        g.Add(PrimitiveType.Cylinder, new Vector3(13f, 0.03f, 13f), o + new Vector3(0f, 0.035f, 0f), Quaternion.Identity, Paint);
        g.Add(PrimitiveType.Cylinder, new Vector3(12.2f, 0.03f, 12.2f), o + new Vector3(0f, 0.045f, 0f), Quaternion.Identity, Tarmac);
        // Hangars with arched roofs, and a control tower.
        for (int i = 0; i < 3; i++)
        {
            var at = o + new Vector3(40f + i * 26f, 0f, 46f);
            g.AddBox(at + new Vector3(0f, 4f, 0f), new Vector3(22f, 8f, 30f), Hangar);
            // Tipped 90 degrees about x, the cylinder's 30 runs along the hangar and its 8 stands
            // upright. Centred at wall height 8, its upper half forms an arch peaking at 12.
            g.Add(PrimitiveType.Cylinder, new Vector3(22f, 30f, 8f), at + new Vector3(0f, 8f, 0f), MathUtil.FromEuler(90f, 0f, 0f), Roof);
            g.AddBox(at + new Vector3(0f, 3.5f, -15.05f), new Vector3(14f, 7f, 0.2f), Roof);
        }
        g.AddBox(o + new Vector3(-52f, 6f, 40f), new Vector3(5f, 12f, 5f), Concrete);
        g.AddBox(o + new Vector3(-52f, 13.5f, 40f), new Vector3(7f, 3f, 7f), Color.FromHex("#3a4a52"));
        g.AddBox(o + new Vector3(-52f, 15.2f, 40f), new Vector3(7.6f, 0.4f, 7.6f), Roof);
        // Sandbag walls and fuel drums along the apron.
        for (int i = 0; i < 6; i++)
            g.AddBox(o + new Vector3(-14f + i * 3.1f, 0.45f, -22f), new Vector3(3f, 0.9f, 1f), Sandbag);
        // Rows of three: drums 0 to 2 fill the first row, and drum 4 lands in the second at x 15,
        // z 13.
        for (int i = 0; i < 5; i++)
            g.Add(PrimitiveType.Cylinder, new Vector3(0.9f, 1.25f, 0.9f), o + new Vector3(14f + (i % 3) * 1.0f, 0.62f, 12f + (i / 3) * 1.0f), Quaternion.Identity, Drum);
        var geometry = g.CreateObject(root);
        geometry.Name = "AirfieldGround";

        var floor = new SceneObject("AirfieldTerrain", root) { Tag = Tags.Terrain };
        // Same centre and size as the drawn sand slab, putting the walkable top at y 0.
        floor.Transform.Position = o + new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(HalfSize * 2f, 1f, HalfSize * 2f));
    }
}
