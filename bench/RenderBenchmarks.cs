/*
 * Measures two separate costs: a running frame full of effects and markers, and the merging of
 * many boxes into one model. Setup registers a scene whose callback creates the objects, loads it,
 * then runs frames so that the first benchmark continues from a populated scene. The merge
 * benchmark uses neither that scene nor the runtime, and starts from a new StaticGeometry on each
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Bench;

/// <summary>The engine's side of drawing: merging static geometry, particles and off-screen markers per frame.</summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private Runtime runtime = null!;
    private OffScreenIndicator display = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Scenes.Add(new SceneDefinition("bench", () =>
        {
            var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.AddComponent<Spinner>();
            Action<ParticleSystem>[] presets = { ParticlePresets.Smoke, ParticlePresets.Explosion, ParticlePresets.ImpactDust, ParticlePresets.ImpactSparks, ParticlePresets.Blood };
            for (int i = 0; i < 20; i++)
            {
                var fx = new SceneObject("fx" + i);
                // Twenty effects over five presets give four of each; looping keeps them emitting
                // however long the run.
                fx.AddComponent(presets[i % presets.Length]).loop = true;
            }
            display = new SceneObject("display").AddComponent<OffScreenIndicator>();
            for (int i = 0; i < 30; i++)
            {
                var t = new SceneObject("enemy" + i);
                // The index is an angle in radians, so targets ring the origin at radius 40; i = 0
                // lands at (40, 1, 0).
                t.Transform.Position = new Vector3(MathF.Cos(i) * 40f, 1f, MathF.Sin(i) * 40f);
                display.Register(t, 0);
            }
        }));
        runtime.Scenes.LoadNow(0);
        // 240 frames of 1/60 s let four seconds of particles build up before timing.
        for (int i = 0; i < 240; i++) runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame with 20 looping effects (about 700 live particles) and 30 indicator targets.</summary>
    [Benchmark]
    public void FrameWithEffectsAndMarkers()
    {
        runtime.MakeCurrent();
        runtime.RunFrame(1f / 60f);
    }

    /// <summary>Merging 2,000 boxes into meshes (level load).</summary>
    [Benchmark]
    public Model Merge2000Boxes()
    {
        var g = new StaticGeometry("bench");
        // Fifty boxes per row, forty rows: i = 124 gives x 24, z 2 and height 2.
        for (int i = 0; i < 2000; i++) g.AddBox(new Vector3(i % 50, 0.5f, i / 50), new Vector3(0.9f, 1f + i % 3, 0.9f), Color.white);
        return g.Build();
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// A fixed step per frame, not scaled by elapsed time.
        /// </summary>
        protected internal override void FrameStep() => transform.Rotate(new Vector3(0f, 1f, 0f));
    }
}
