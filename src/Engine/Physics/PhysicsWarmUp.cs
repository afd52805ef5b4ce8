using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Runs a small physics scene once per process, so that the world step, contacts and queries are compiled before a
/// level's first frames (otherwise the first steps of a level take several milliseconds each).
/// </summary>
public static class PhysicsWarmUp
{
    private static int done;

    /// <summary>Whether the warm-up has run in this process.</summary>
    public static bool HasRun => done != 0;

    /// <summary>Runs the warm-up if it has not run yet; the running engine stays current.</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref done, 1) != 0) return;
        var outer = Runtime.Current;
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
            rt.Scenes.Add(new SceneDefinition("physics warm-up", Build));
            rt.Scenes.LoadNow(0);
            var hits = new RaycastHit[8];
            var near = new Collider[8];
            for (int i = 0; i < 90; i++)
            {
                rt.RunFrame(0.02f);
                Physics.Raycast(new Vector3(0, 3, -5), new Vector3(0, -0.3f, 1), out _, 50f);
                Physics.RaycastAll(new Vector3(-3, 0.5f, 0), Vector3.UnitX, hits, 20f);
                Physics.SphereCast(new Vector3(0, 3, 0), 0.3f, -Vector3.UnitY, out _, 5f);
                Physics.CapsuleCast(new Vector3(2, 0.6f, 0), new Vector3(2, 1.4f, 0), 0.4f, Vector3.UnitZ, out _, 5f);
                Physics.OverlapSphere(Vector3.Zero, 2f, near);
                Physics.CheckCapsule(new Vector3(2, 0.5f, 0), new Vector3(2, 1.8f, 0), 0.35f);
                Physics.Linecast(new Vector3(0, 1, -4), new Vector3(0, 1, 4));
            }
            rt.GetSystem<PhysicsWorld>()?.Dispose();
            WarmVectorMath();
        }
        catch (Exception e)
        {
            outer?.Log.Write(Diagnostics.LogLevel.Warning, $"Physics warm-up skipped: {e.Message}");
        }
        finally
        {
            outer?.MakeCurrent();
        }
    }

    // The optimised rotation code (built from angles, as aiming and kicks do) switches to the processor's vector
    // sine and cosine, code compiled at its first call: 2-6 ms in the middle of a fight. Called here once, it is ready.
    private static void WarmVectorMath()
    {
        var v = Vector128.Create(0.1f, 0.2f, 0.3f, 0f);
        var (sin, cos) = Vector128.SinCos(v);
        var sum = sin + cos + Vector128.Sin(v) + Vector128.Cos(v);
        var (sin2, cos2) = Vector128.SinCos(Vector128.Create(0.1, 0.2));
        var q = Quaternion.CreateFromYawPitchRoll(sum.ToScalar(), (float)(sin2 + cos2).ToScalar(), 0.3f);
        GC.KeepAlive(q);
    }

    private static void Build()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(20, 1, 20));
        var mesh = new SceneObject("Mesh");
        mesh.Transform.Position = new Vector3(0, 0.01f, 6);
        mesh.AddComponent<MeshCollider>(m => m.SetMesh(
            new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(2, 0, 2), new Vector3(-2, 0, 2) },
            new[] { 0, 2, 1, 0, 3, 2 }));
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent<BoxCollider>(b => { b.size = new Vector3(3, 2, 3); b.isTrigger = true; });
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject("Body" + i);
            o.Transform.Position = new Vector3(-1.5f + (i % 3) * 1.2f, 1f + i * 0.6f, (i % 2) * 6f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            o.AddComponent<Rigidbody>(r => r.mass = 5f);
        }
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(2, 1, 0);
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<Rigidbody>(r => { r.mass = 80f; r.freezeRotation = true; r.velocity = new Vector3(0, 0, 2); });
        // Small fast bodies with continuous collision (grenades), onto the box floor and across the mesh: the
        // library's sweeps are generic code, compiled only when first used.
        for (int i = 0; i < 2; i++)
        {
            var shot = new SceneObject("Swept" + i);
            shot.Transform.Position = new Vector3(-1f + 2f * i, 3f, 3f);
            shot.AddComponent<SphereCollider>(c => c.radius = 0.05f);
            var dir = i == 0 ? new Vector3(0, -14f, 2f) : new Vector3(0, -6f, 14f);
            shot.AddComponent<Rigidbody>(r => { r.mass = 0.4f; r.continuousCollision = true; r.velocity = dir; r.angularVelocity = new Vector3(40f, 0, 0); });
        }
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(-4, 0.5f, 0);
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Rigidbody>(r => r.isKinematic = true);
        mover.AddComponent<Pusher>();
    }

    private sealed class Pusher : Behaviour
    {
        private Rigidbody body = null!;

        protected internal override void Start() => body = GetComponent<Rigidbody>()!;

        protected internal override void PhysicsStep()
        {
            body.MovePosition(body.position + new Vector3(0.02f, 0, 0));
            body.AddExplosionForce(10f, Vector3.Zero, 5f, 1f);
        }
    }
}
