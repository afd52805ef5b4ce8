using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Bench;

/// <summary>
/// 200 widgets on screen (panels, labels, buttons, a slider, the joystick and the look pad): one frame
/// with two fingers dragging (input dispatch and layout), and the cost of laying text out when it
/// changes against keeping it when it does not.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Runtime runtime = null!;
    private InputSystem input = null!;
    private Text changing = null!;
    private int frame;
    private readonly string[] scores = { "Score 10", "Score 11" };

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Scenes.Add(new SceneDefinition("hud", () =>
        {
            var root = Canvas("Canvas").transform;
            for (int i = 0; i < 50; i++)
            {
                var panel = Panel("panel" + i, root, TopLeft, new(10 + i % 8 * 150, 10 + i / 8 * 110), new(140, 100)).transform;
                Label("label" + i, panel, "Panel " + i + " with a label that wraps", 14, TopLeft, new(6, 6), new(128, 40), TextAnchor.UpperLeft);
                Button("button" + i, panel, "B" + i, TopLeft, new(6, 52), new(60, 40));   // image, button, caption
            }
            Slider("slider", root, TopLeft, new(100, 600), new(300, 10), 0, 10, 5, true);
            Joystick("move", root, BottomLeft, new(20, -20), 180);
            TouchPad("look", root, TopRight, new(-20, 20), new(500, 360));
            changing = Label("changing", root, "Score 10", 20, Top, new(0, 690), new(200, 24));
        }));
        runtime.Scenes.LoadNow(0);
        input = InputSystem.Current;
        input.PointerDown(0, new Vector2(110, 690));      // a finger on the joystick
        input.PointerDown(1, new Vector2(1000, 200));     // and one on the look pad
        for (int i = 0; i < 120; i++) Frame();
        Console.WriteLine($"// widgets drawn: {UiSystem.Current.DrawList.Count}, controls: {UiSystem.Current.Controls.Count}");
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    private void Frame()
    {
        frame++;
        float t = frame * 0.05f;
        input.PointerMove(0, new Vector2(110 + MathF.Cos(t) * 60, 610 + MathF.Sin(t) * 60));
        input.PointerMove(1, new Vector2(1000 + MathF.Sin(t) * 40, 200 + MathF.Cos(t) * 30));
        runtime.RunFrame(1f / 60f);
    }

    /// <summary>One frame: two fingers dragging, 200 widgets laid out, steady text kept.</summary>
    [Benchmark]
    public void FrameWith200WidgetsAndTwoFingers() => Frame();

    /// <summary>One frame in which one label's text changes (it is laid out again).</summary>
    [Benchmark]
    public void FrameWithOneChangingLabel()
    {
        changing.text = scores[frame & 1];
        Frame();
    }
}
