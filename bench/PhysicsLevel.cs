using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Bench;

/// <summary>A level-sized world for the physics and navigation benchmarks: a 120 m square of ground with static boxes,
/// loose crates and balls, a capsule character running laps and soldiers walking between random points.</summary>
internal static class PhysicsLevel
{
    public const float Size = 120f;

    /// <summary>Static boxes as (centre, size), the same for every run.</summary>
    public static List<(Vector3 Centre, Vector3 Size)> Obstacles(int count, int seed = 11)
    {
        var rnd = new System.Random(seed);
        var list = new List<(Vector3, Vector3)>();
        while (list.Count < count)
        {
            var size = new Vector3(1f + (float)rnd.NextDouble() * 5f, 1f + (float)rnd.NextDouble() * 3f, 1f + (float)rnd.NextDouble() * 5f);
            var c = new Vector3(((float)rnd.NextDouble() - 0.5f) * (Size - 10f), size.Y * 0.5f, ((float)rnd.NextDouble() - 0.5f) * (Size - 10f));
            // Keep the corners and the middle open for the paths and bodies.
            if (MathF.Abs(c.X) > 50f && MathF.Abs(c.Z) > 50f) continue;
            if (c.Length() < 6f) continue;
            list.Add((c, size));
        }
        return list;
    }

    /// <summary>Loose bodies as (position, is a sphere).</summary>
    public static List<(Vector3 Position, bool Sphere)> Loose(int count)
    {
        var list = new List<(Vector3, bool)>();
        for (int i = 0; i < count; i++)
            list.Add((new Vector3(-4f + (i % 8) * 1.1f, 0.5f + (i / 8) * 1.05f, 2f), i % 3 == 0));
        return list;
    }

    /// <summary>Builds the level into the running scene; returns the character's body.</summary>
    public static Rigidbody Build(int statics, int dynamics, int agents, bool bake)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(Size, 1f, Size));
        int k = 0;
        foreach (var (c, s) in Obstacles(statics - 1))
        {
            var o = new SceneObject("Block" + k++);
            o.Transform.Position = c;
            o.AddComponent<BoxCollider>(b => b.size = s);
        }
        k = 0;
        foreach (var (p, sphere) in Loose(dynamics))
        {
            var o = new SceneObject("Loose" + k++);
            o.Transform.Position = p;
            if (sphere) o.AddComponent<SphereCollider>(s => s.radius = 0.5f);
            else o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>(r => r.mass = 10f);
        }
        var kicker = new SceneObject("Kicker").AddComponent<Kicker>();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0, 1f, -3f);
        player.AddComponent<CapsuleCollider>(c => { c.height = 1.8f; c.radius = 0.4f; });
        var body = player.AddComponent<Rigidbody>(r => { r.mass = 80f; r.freezeRotation = true; });
        player.AddComponent<LapRunner>();
        if (bake) NavMesh.Bake();
        for (int i = 0; i < agents; i++)
        {
            var o = new SceneObject("Soldier" + i);
            o.Transform.Position = new Vector3(-40f + i * 4f, 0f, -45f);
            o.AddComponent<NavMeshAgent>(a => a.speed = 3.5f);
            o.AddComponent<Wanderer>(w => w.seed = i);
        }
        return body;
    }

    /// <summary>Kicks one loose body every 0.1 s, so a few are always awake.</summary>
    internal sealed class Kicker : Behaviour
    {
        private readonly List<Rigidbody> bodies = new();
        private float next;
        private int turn;

        protected internal override void Start()
        {
            foreach (var rb in SceneObject.FindAll<Rigidbody>())
                if (rb.mass < 50f) bodies.Add(rb);
        }

        protected internal override void PhysicsStep()
        {
            if (Time.time < next || bodies.Count == 0) return;
            next = Time.time + 0.1f;
            var rb = bodies[turn++ % bodies.Count];
            rb.AddForce(new Vector3(((turn * 7) % 5 - 2) * 10f, 30f, ((turn * 3) % 5 - 2) * 10f), ForceMode.Impulse);
        }
    }

    /// <summary>Drives the character around a circle by velocity, keeping its fall speed.</summary>
    internal sealed class LapRunner : Behaviour
    {
        private Rigidbody body = null!;

        protected internal override void Start() => body = GetComponent<Rigidbody>()!;

        protected internal override void PhysicsStep()
        {
            float a = Time.time * 0.5f;
            var v = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 5f;
            body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
        }
    }

    /// <summary>Sends its agent to a new random point whenever it arrives.</summary>
    internal sealed class Wanderer : Behaviour
    {
        public int seed;
        private NavMeshAgent agent = null!;
        private System.Random rnd = null!;

        protected internal override void Start()
        {
            agent = GetComponent<NavMeshAgent>()!;
            rnd = new System.Random(seed);
            Pick();
        }

        protected internal override void FrameStep()
        {
            if (!agent.hasPath || agent.remainingDistance < 0.5f) Pick();
        }

        private void Pick()
        {
            var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * 100f, 0f, ((float)rnd.NextDouble() - 0.5f) * 100f);
            agent.SetDestination(p);
        }
    }
}
