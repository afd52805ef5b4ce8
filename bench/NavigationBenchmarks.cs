using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Bench;

/// <summary>Baking a 120 x 120 m level with 200 obstacles, and a path across it.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private Runtime runtime = null!;
    private NavGrid grid = null!;
    private readonly NavMeshPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.Scenes.Add(new SceneDefinition("level", () =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.size = new Vector3(PhysicsLevel.Size, 1f, PhysicsLevel.Size));
            int k = 0;
            foreach (var (c, s) in PhysicsLevel.Obstacles(200))
            {
                var o = new SceneObject("Block" + k++);
                o.Transform.Position = c;
                o.AddComponent<BoxCollider>(b => b.size = s);
            }
        }));
        runtime.Scenes.LoadNow(0);
        runtime.RunFrame(0.02f);
        // Each bake is timed, not taken from the one before.
        NavigationSystem.Current.ReuseBaked = false;
        grid = NavMesh.Bake();
        for (int i = 0; i < 50; i++) Across();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>A path from one corner of the level to the opposite one.</summary>
    [Benchmark]
    public int Across()
    {
        grid.CalculatePath(new Vector3(-56, 0, -56), new Vector3(56, 0, 56), NavMesh.AllAreas, path);
        return path.cornerCount;
    }

    /// <summary>Baking the whole level (done once at scene load).</summary>
    [Benchmark]
    public int Bake()
    {
        runtime.MakeCurrent();
        return NavMesh.Bake().WalkableCount;
    }
}
