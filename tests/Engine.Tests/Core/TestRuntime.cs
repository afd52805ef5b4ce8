/*
 * Wraps a Runtime with a fixed seed for tests: the constructor loads the first scene, Frames and
 * Seconds advance it by hand, and Dispose ends it.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Core;

/// <summary>A headless engine for a test, with a log that can be read back.</summary>
internal sealed class TestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestRuntime(params (string Name, Action Build)[] scenes)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        // Subscribed before the scene loads, so lines written while it builds are kept too.
        Runtime.Log.Written += (level, text) => Lines.Add((level, text));
        foreach (var (name, build) in scenes) Runtime.Scenes.Add(new SceneDefinition(name, build));
        if (scenes.Length == 0) Runtime.Scenes.Add(new SceneDefinition("empty", () => { }));
        Runtime.Scenes.LoadNow(0);
    }

    public Runtime Runtime { get; }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(dt);
    }

    /// <summary>
    /// Rounded, since a plain cast would lose a frame when the quotient falls just short of a whole
    /// number.
    /// </summary>
    public void Seconds(float s, float dt = Frame) => Frames((int)MathF.Round(s / dt), dt);

    public void Dispose() => Runtime.Dispose();
}
