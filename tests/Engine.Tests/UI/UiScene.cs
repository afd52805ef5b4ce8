/*
 * Shared setup for the widget tests: starts a runtime with one scene, lets the caller fill its
 * canvas, and runs a frame so that the widgets are ready. Down, Move and Up hand in one event and
 * run one frame, so its effect can be read on return.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless run with one widget scene, and a finger to poke it with (screen pixels).</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(Action<Transform> build, Vector2? screen = null)
    {
        Run = new TestRuntime(("widgets", () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            build(canvas.transform);
        }));
        Input = InputSystem.Current;
        // Set before the first frame run here, so that frame already sees the wanted window size.
        if (screen != null) Input.ScreenSize = screen.Value;
        Run.Frames(1);
    }

    public TestRuntime Run { get; }
    public InputSystem Input { get; }
    public UiSystem Ui => UiSystem.Current;

    public void Down(Vector2 p, int id = 0) { Input.PointerDown(id, p); Run.Frames(1); }
    public void Move(Vector2 p, int id = 0) { Input.PointerMove(id, p); Run.Frames(1); }
    public void Up(Vector2 p, int id = 0) { Input.PointerUp(id, p); Run.Frames(1); }
    public void Click(Vector2 p, int id = 0) { Down(p, id); Up(p, id); }

    /// <summary>
    /// Fails with the control's name, so a misspelt one is recognised at once.
    /// </summary>
    public T Control<T>(string name) where T : Selectable => Ui.FindControl<T>(name) ?? throw new InvalidOperationException(name);

    public void Dispose() => Run.Dispose();
}
