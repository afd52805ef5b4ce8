using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// A level-sized world (300 static boxes, 40 loose bodies, a capsule character): one engine frame holding one physics
/// step beside the bare Jitter2 step of the same bodies with the same kicks (like for like), the same frame with 20
/// walking agents added, and 1,000 rays.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Runtime runtime = null!;
    private Runtime bodiesOnly = null!;
    private World raw = null!;
    private readonly List<RigidBody> rawLoose = new();
    private RigidBody rawPlayer = null!;
    private int rawStep;
    private Vector3[] origins = null!, directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Scenes.Add(new SceneDefinition("level", () => PhysicsLevel.Build(300, 40, 20, true)));
        runtime.Scenes.LoadNow(0);
        runtime.Time.FixedDeltaTime = 0.02f;
        // Warm up past the first sleep and the JIT.
        for (int i = 0; i < 3000; i++) runtime.RunFrame(0.02f);

        bodiesOnly = new Runtime();
        bodiesOnly.Scenes.Add(new SceneDefinition("level", () => PhysicsLevel.Build(300, 40, 0, false)));
        bodiesOnly.Scenes.LoadNow(0);
        bodiesOnly.Time.FixedDeltaTime = 0.02f;
        for (int i = 0; i < 3000; i++) bodiesOnly.RunFrame(0.02f);
        runtime.MakeCurrent();

        raw = new World { SubstepCount = 2 };
        var ground = raw.CreateRigidBody();
        ground.Position = new JVector(0, -0.5f, 0);
        ground.AddShape(new BoxShape(PhysicsLevel.Size, 1f, PhysicsLevel.Size));
        ground.MotionType = MotionType.Static;
        foreach (var (c, s) in PhysicsLevel.Obstacles(299))
        {
            var b = raw.CreateRigidBody();
            b.Position = new JVector(c.X, c.Y, c.Z);
            b.AddShape(new BoxShape(s.X, s.Y, s.Z));
            b.MotionType = MotionType.Static;
        }
        foreach (var (p, sphere) in PhysicsLevel.Loose(40))
        {
            var b = raw.CreateRigidBody();
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.AddShape(sphere ? new SphereShape(0.5f) : new BoxShape(1f));
            b.SetMassInertia(10f);
            rawLoose.Add(b);
        }
        rawPlayer = raw.CreateRigidBody();
        rawPlayer.Position = new JVector(0, 1f, -3f);
        rawPlayer.AddShape(new CapsuleShape(0.4f, 1.0f));
        rawPlayer.SetMassInertia(80f);
        rawPlayer.AllowedMotion = MotionAxes.Linear;
        for (int i = 0; i < 3000; i++) RawStep();

        var rnd = new System.Random(5);
        origins = new Vector3[1000];
        directions = new Vector3[1000];
        for (int i = 0; i < 1000; i++)
        {
            origins[i] = new Vector3(((float)rnd.NextDouble() - 0.5f) * 100f, 1.2f, ((float)rnd.NextDouble() - 0.5f) * 100f);
            float a = (float)rnd.NextDouble() * MathF.Tau;
            directions[i] = new Vector3(MathF.Cos(a), -0.02f, MathF.Sin(a));
        }
        for (int k = 0; k < 20; k++) { Rays(); RawRays(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        bodiesOnly.Dispose();
        raw.Dispose();
    }

    /// <summary>One engine frame of 20 ms on the same bodies as the bare world: one physics step with contacts, the kicks, the character.</summary>
    [Benchmark]
    public void EngineStep()
    {
        bodiesOnly.MakeCurrent();
        bodiesOnly.RunFrame(0.02f);
    }

    /// <summary>As <see cref="EngineStep"/> with 20 agents walking the baked grid.</summary>
    [Benchmark]
    public void StepWithAgents()
    {
        runtime.MakeCurrent();
        runtime.RunFrame(0.02f);
    }

    /// <summary>The same bodies in a bare Jitter2 world (two substeps, as ours), with the same kicks and character driving.</summary>
    [Benchmark(Baseline = true)]
    public void RawJitterStep() => RawStep();

    /// <summary>1,000 rays of up to 100 m through the level.</summary>
    [Benchmark]
    public int Rays()
    {
        runtime.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < origins.Length; i++)
            if (Physics.Raycast(origins[i], directions[i], out _, 100f)) hits++;
        return hits;
    }

    /// <summary>The same 1,000 rays straight into the bare Jitter2 world (no layers, triggers or hit records).</summary>
    [Benchmark]
    public int RawRays()
    {
        int hits = 0;
        var tree = raw.DynamicTree;
        for (int i = 0; i < origins.Length; i++)
        {
            var o = origins[i];
            var d = directions[i] / directions[i].Length();
            if (tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 100f, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    private void RawStep()
    {
        rawStep++;
        float t = rawStep * 0.02f;
        if (rawStep % 5 == 0)
        {
            int turn = rawStep / 5;
            var b = rawLoose[turn % rawLoose.Count];
            b.ApplyImpulse(new JVector(((turn * 7) % 5 - 2) * 10f, 30f, ((turn * 3) % 5 - 2) * 10f), true);
        }
        float a = t * 0.5f;
        rawPlayer.Velocity = new JVector(MathF.Cos(a) * 5f, rawPlayer.Velocity.Y, -MathF.Sin(a) * 5f);
        raw.Step(0.02f, false);
    }
}
