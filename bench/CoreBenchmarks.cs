/*
 * Measures the cost of a frame and of a named message on one shared runtime. Setup registers a
 * scene builder, loads it and runs some frames, and both benchmarks then reuse that scene until
 * Cleanup disposes the runtime.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;

namespace Bench;

/// <summary>The frame loop and named messages.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private sealed class Idle : Behaviour
    {
        public int Frames;
        protected internal override void FrameStep() => Frames++;
    }

    private sealed class Receiver : Behaviour
    {
        public int Count;
        /// <summary>
        /// Reached by the string "Die" in MessageToFiveReceivers, so the two names must change
        /// together.
        /// </summary>
        public void Die() => Count++;
    }

    private Runtime runtime = null!;
    private SceneObject target = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Scenes.Add(new SceneDefinition("bench", () =>
        {
            for (int i = 0; i < 1000; i++) new SceneObject("idle" + i).AddComponent<Idle>();
            target = new SceneObject("player");
            for (int i = 0; i < 5; i++) target.AddComponent<Receiver>();
        }));
        // The builder passed to Add is what assigns target, so the scene must be loaded before a
        // message can be sent.
        runtime.Scenes.LoadNow(0);
        for (int i = 0; i < 120; i++) runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One frame of the loop with 1,000 behaviours taking frame steps.</summary>
    [Benchmark]
    public void FrameWith1000Behaviours() => runtime.RunFrame(1f / 60f);

    /// <summary>A named message to an object with five receivers.</summary>
    [Benchmark]
    public void MessageToFiveReceivers()
    {
        // Runs inside the measured method, so its cost is part of the message figure.
        runtime.MakeCurrent();
        target.SendMessage("Die");
    }
}
