using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.player;

namespace Bench;

/// <summary>
/// The player kit alone on open ground: the stick held part-forward and the look pad dragged a
/// little every frame, so the player walks (and, in the second case, runs) in a wide circle with
/// the camera following and bobbing. One benchmark call is one frame of 1/60 s.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    private Runtime runtime = null!;
    private TouchPad pad = null!;
    private VirtualJoystick stick = null!;
    private PlayerRig.Parts rig = null!;

    [Params(0.6f, 1f)]
    public float Stick { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Headless = true });
        runtime.Scenes.Add(new SceneDefinition("player", () =>
        {
            var ground = new SceneObject("Ground") { Tag = Game.Tags.Dirt };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(400f, 1f, 400f));
            rig = PlayerRig.Build(Vector3.Zero, Quaternion.Identity);
            var canvas = UiBuilder.Canvas("Controls").transform;
            stick = UiBuilder.Joystick("move", canvas, UiBuilder.BottomLeft, new Vector2(70f, -60f), 220f);
            rig.Input.Joystick = stick;
            pad = UiBuilder.TouchPad("look", canvas, UiBuilder.TopRight, Vector2.Zero, new Vector2(700f, 600f));
            pad.gameObject.AddComponent<DragHandeler>(d =>
            {
                d.touchPad = pad;
                d.MouseLook = rig.Look;
            });
        }));
        runtime.Scenes.LoadNow(0);
        stick.SetHeld(new Vector2(0f, Stick));
        // Past the level fade and the first runs of every path.
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame with the kit's frame, physics and late steps.</summary>
    [Benchmark]
    public void Frame()
    {
        runtime.MakeCurrent();
        pad.InjectDrag(new Vector2(0.4f, 0f));
        runtime.RunFrame(1f / 60f);
    }
}
