/*
 * Builds a set of small self-running scenes under one "Lab" object, so that physics, navigation
 * and animation can be watched without input. Build makes the floor, calls one Build method per
 * scene and adds the NavBaker last; from then on the private behaviours drive things from their
 * Start, FrameStep and PhysicsStep. The scenes share the floor and the helpers Solid and Label,
 * but no changing state. Several links are by name only: Blaster finds its crates by their name
 * prefix, and the animation clips find the figure's parts by theirs.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Color = Engine.Core.Color;
using Q = Engine.Physics.Physics;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's physics, navigation and animation lab on the ground at x 20..60, z -20..20: a capsule walking up a
/// ramp into a wall through a trigger lamp, crates dropped and blown apart every few seconds, a soldier's agent
/// walking around obstacles between two points, and a jointed figure cycling through its animator states.
/// </summary>
public static class GalleryLab
{
    private static readonly Color Crate = Color.FromHex("#9C7A48");
    private static readonly Color Concrete = Color.FromHex("#A39E93");
    private static readonly Color Khaki = Color.FromHex("#8E8F5A");
    private static readonly Color Skin = Color.FromHex("#D2A27C");
    private static readonly Color LampOff = Color.FromHex("#5E7FA3");
    private static readonly Color LampOn = Color.FromHex("#FFE066");

    /// <summary>Adds the lab.</summary>
    public static void Build()
    {
        var lab = new SceneObject("Lab");
        // Children are placed in world coordinates after they are parented, so the numbers in the
        // Build methods are world positions and not offsets from this point.
        lab.Transform.Position = new Vector3(40f, 0f, 0f);
        // The floor for physics; the gallery draws the sand.
        Solid(lab, "LabFloor", new Vector3(40f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Quaternion.Identity, null);
        BuildRamp(lab);
        BuildCrates(lab);
        BuildPatrol(lab);
        BuildFigure(lab);
        lab.AddComponent<NavBaker>();
    }

    /// <summary>
    /// Makes a box with a collider and no Rigidbody, so it stays where it is put. With a null
    /// colour it gets no renderer and only physics knows of it, as with the floor, whose top lies
    /// at -0.5 + 0.5 = 0.
    /// </summary>
    private static SceneObject Solid(SceneObject lab, string name, Vector3 position, Vector3 size, Quaternion rotation, Color? color)
    {
        var o = new SceneObject(name, lab.Transform);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.AddComponent<BoxCollider>(b => b.size = size);
        if (color is Color c) o.AddComponent<MeshRenderer>(r => r.model = Model.Box(size, c));
        return o;
    }

    private static void Label(SceneObject o, string text, float height) =>
        o.AddComponent<WorldLabel>(l => { l.text = text; l.offset = new Vector3(0f, height, 0f); });

    // ----- capsule on a ramp -----

    private static void BuildRamp(SceneObject lab)
    {
        // A 20 degree ramp rising toward +X, a landing, and a wall at its end.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        // The 6 m slab reaches 3 * sin 20° = 1.03 m above and below its centre. With its
        // thickness, the walking surface runs from about 0.16 m at the low end to 2.2 m at the
        // high end, just over the landing's top at 2 m. Changing the angle, length or height means
        // moving the landing and the wall too.
        Solid(lab, "Ramp", new Vector3(30f, 1.0f, -14f), new Vector3(6f, 0.4f, 3f), tilt, Concrete);
        Solid(lab, "Landing", new Vector3(36f, 1.0f, -14f), new Vector3(6f, 2.0f, 3f), Quaternion.Identity, Concrete);
        var wall = Solid(lab, "RampWall", new Vector3(39.25f, 3.0f, -14f), new Vector3(0.5f, 2f, 3f), Quaternion.Identity, Khaki);
        Label(wall, "capsule: ramp and wall", 1.6f);

        var lamp = new SceneObject("TriggerLamp", lab.Transform);
        lamp.Transform.Position = new Vector3(24f, 1f, -14f);
        lamp.AddComponent<BoxCollider>(b => { b.size = new Vector3(2f, 2f, 3f); b.isTrigger = true; });
        lamp.AddComponent<MeshRenderer>(r =>
        {
            r.model = Model.Box(new Vector3(2f, 2f, 3f), Color.white);
            // The lamp gets a material of its own because TriggerLamp changes its colour and glow
            // while running.
            r.material = new Material(new Color(LampOff.r, LampOff.g, LampOff.b, 0.35f));
        });
        lamp.AddComponent<TriggerLamp>();
        Label(lamp, "trigger", 1.4f);

        var walker = new SceneObject("Walker", lab.Transform);
        walker.Transform.Position = new Vector3(22f, 0.9f, -14f);
        walker.AddComponent<CapsuleCollider>(c => { c.height = 1.8f; c.radius = 0.4f; });
        // Rotation is frozen so that the capsule stays upright; pushed along by its velocity, it
        // would otherwise tip over at the ramp or the wall.
        walker.AddComponent<Rigidbody>(r => { r.mass = 80f; r.freezeRotation = true; });
        walker.AddComponent<MeshRenderer>(r => r.model = Model.Capsule(0.8f, 1.8f, Color.FromHex("#3D6FA8")));
        walker.AddComponent<RampWalker>();
    }

    /// <summary>Walks its capsule toward +X by velocity; back to the start every 9 s.</summary>
    private sealed class RampWalker : Behaviour
    {
        private Rigidbody body = null!;
        private Vector3 start;
        private float lapStart;

        protected override void Start()
        {
            body = GetComponent<Rigidbody>()!;
            start = transform.Position;
        }

        protected override void PhysicsStep()
        {
            // At 2.5 m/s a lap could cover 22.5 m, but the wall stands 17 m from the start, so the
            // capsule spends the end of each lap pushing against it. The first lap is counted from
            // time 0.
            if (Time.time - lapStart > 9f)
            {
                lapStart = Time.time;
                transform.Position = start;
                body.velocity = Vector3.Zero;
                return;
            }
            // X is set again on each step, so friction and the slope cannot slow the walk for
            // long. Y is kept, so that gravity and the climb still act.
            body.velocity = new Vector3(2.5f, body.velocity.Y, 0f);
        }
    }

    /// <summary>Lights up while anything is inside.</summary>
    private sealed class TriggerLamp : Behaviour
    {
        private MeshRenderer lamp = null!;
        /// <summary>
        /// A count and not a flag: with two colliders inside, the lamp must stay lit when the first
        /// one leaves.
        /// </summary>
        private int inside;

        protected override void Start() => lamp = GetComponent<MeshRenderer>()!;

        protected override void OnTriggerEnter(Collider other)
        {
            inside++;
            Paint();
        }

        protected override void OnTriggerExit(Collider other)
        {
            // Held at 0, so an exit without a matching enter cannot make the count negative and
            // keep the lamp dark at the next enter.
            inside = Math.Max(0, inside - 1);
            Paint();
        }

        private void Paint()
        {
            var c = inside > 0 ? LampOn : LampOff;
            lamp.material.color = new Color(c.r, c.g, c.b, inside > 0 ? 0.6f : 0.35f);
            lamp.material.emissive = inside > 0 ? new Color(0.6f, 0.5f, 0.1f, 1f) : Color.black;
        }
    }

    // ----- crates and an explosion -----

    private static void BuildCrates(SceneObject lab)
    {
        var spot = new SceneObject("Blast", lab.Transform);
        spot.Transform.Position = new Vector3(50f, 0.2f, -10f);
        spot.AddComponent<MeshRenderer>(r =>
        {
            r.model = Model.Sphere(1f, Color.FromHex("#FF7A2E"));
            r.material = new Material { unlit = true, noFog = true };
        });
        // The fireball is hidden by a zero scale, not switched off, because the Blaster on the
        // same object has to keep running.
        spot.Transform.LocalScale = Vector3.Zero;
        var blast = spot.AddComponent<Blaster>();
        for (int i = 0; i < 9; i++)
        {
            var o = new SceneObject("LabCrate" + i, lab.Transform);
            // DropPoint measures from the Blast object's position, so that must be set before the
            // crates are made.
            o.Transform.Position = blast.DropPoint(i);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>(r => r.mass = 20f);
            o.AddComponent<MeshRenderer>(r => r.model = Model.Box(Vector3.One, Crate));
        }
        Label(spot, "crates: dropped, then blown apart", 2.5f);
    }

    /// <summary>Every 3 s, in turn: drops the crates from above, or blows them apart.</summary>
    private sealed class Blaster : Behaviour
    {
        private readonly Collider[] near = new Collider[32];
        /// <summary>
        /// Filled once in Start from the bodies whose names begin with "LabCrate"; renaming the
        /// crates in BuildCrates would leave this empty and nothing would be dropped.
        /// </summary>
        private readonly List<Rigidbody> crates = new();
        private float next = 3f;
        private float flash;
        /// <summary>
        /// Flipped before it is tested, so the first turn, at 3 s, is a drop and the first blast
        /// comes at 6 s.
        /// </summary>
        private bool dropNext = true;

        /// <summary>
        /// Three columns 1.1 m apart, in layers 1.2 m apart, with odd crates moved 0.3 m in Z so
        /// the stack is uneven. Crate 5 has column 2, layer 1 and is odd, which gives the offset
        /// (1.1, 4.2, 1.8).
        /// </summary>
        public Vector3 DropPoint(int i) => transform.Position + new Vector3(-1.1f + (i % 3) * 1.1f, 3f + (i / 3) * 1.2f, 1.5f + (i % 2) * 0.3f);

        protected override void Start()
        {
            foreach (var rb in SceneObject.FindAll<Rigidbody>())
                if (rb.name.StartsWith("LabCrate", StringComparison.Ordinal)) crates.Add(rb);
        }

        protected override void FrameStep()
        {
            // Falls from 1 to 0 in a third of a second. The scale is set before the blast code
            // below, so the fireball first shows on the frame after the blast.
            flash = MathF.Max(0f, flash - Time.deltaTime * 3f);
            transform.LocalScale = new Vector3(flash * 5f);
            if (Time.time < next) return;
            next = Time.time + 3f;
            dropNext = !dropNext;
            if (!dropNext)
            {
                for (int i = 0; i < crates.Count; i++)
                {
                    crates[i].position = DropPoint(i);
                    crates[i].rotation = Quaternion.Identity;
                    // Speed left from the last blast must be cleared, or the crates would fly on
                    // from their drop points instead of falling.
                    crates[i].velocity = Vector3.Zero;
                    crates[i].angularVelocity = Vector3.Zero;
                }
                return;
            }
            flash = 1f;
            var centre = transform.Position;
            // The result goes into a reused array, so a blast makes no new one; at most its 32
            // entries can be pushed. Only the first n entries belong to this call, and later ones
            // may be left from an earlier blast.
            int n = Q.OverlapSphere(centre, 8f, near);
            for (int i = 0; i < n; i++)
            {
                var rb = near[i].attachedRigidbody;
                // The floor and other fixed boxes have no body and are passed over.
                if (rb == null || rb.isKinematic) continue;
                // Crates behind other crates get less of the blast.
                bool shielded = Q.Linecast(centre + new Vector3(0f, 0.5f, 0f), rb.position, out var hit) && hit.collider.attachedRigidbody != rb;
                // The line to the crate starts 0.5 m above the blast centre. If the first thing it
                // meets is not the crate itself, the impulse drops from 220 to 90.
                rb.AddExplosionForce(shielded ? 90f : 220f, centre, 8f, 1.5f, ForceMode.Impulse);
            }
        }
    }

    // ----- an agent walking around obstacles -----

    private static void BuildPatrol(SceneObject lab)
    {
        // Spans x 34 to 46 at z 6, straight between the first two patrol points, so the soldier
        // has to go around an end of it.
        Solid(lab, "Barrier", new Vector3(40f, 1f, 6f), new Vector3(12f, 2f, 0.6f), Quaternion.Identity, Khaki);
        Solid(lab, "Pillar", new Vector3(30f, 1f, 10f), new Vector3(2f, 2f, 2f), Quaternion.Identity, Concrete);
        Solid(lab, "Block", new Vector3(48f, 0.75f, 12f), new Vector3(3f, 1.5f, 3f), Quaternion.Identity, Concrete);
        var soldier = new SceneObject("LabSoldier", lab.Transform);
        soldier.Transform.Position = new Vector3(40f, 0f, 1f);
        soldier.AddComponent<NavMeshAgent>(a => { a.speed = 3f; a.stoppingDistance = 0.3f; });
        soldier.AddComponent<Patrol>();
        // The body is 1.8 m high with its centre at 0.9, which puts the feet at the object's
        // origin, on the ground where the agent moves. The small box sticks out toward +Z to show
        // which way it faces.
        soldier.AddComponent<MeshRenderer>(r => r.model = new Model("LabSoldier")
            .Add(PrimitiveType.Capsule, new Vector3(0.7f, 1.8f, 0.7f), new Vector3(0f, 0.9f, 0f), Khaki)
            .Add(PrimitiveType.Box, new Vector3(0.2f, 0.15f, 0.4f), new Vector3(0f, 1.5f, 0.35f), Color.FromHex("#3B3F44")));
        Label(soldier, "agent", 2.3f);
        foreach (var p in Patrol.Points)
        {
            var m = new SceneObject("PatrolMark", lab.Transform);
            m.Transform.Position = p + new Vector3(0f, 0.02f, 0f);
            m.AddComponent<MeshRenderer>(r => r.model = Model.Cylinder(0.6f, 0.04f, Color.FromHex("#E0302A")));
        }
    }

    /// <summary>Walks between points on both sides of the barrier.</summary>
    private sealed class Patrol : Behaviour
    {
        /// <summary>
        /// The first point is where BuildPatrol puts the soldier. As target starts at 0 and is
        /// advanced before use, the first walk goes to the second point.
        /// </summary>
        public static readonly Vector3[] Points = { new(40f, 0f, 1f), new(40f, 0f, 12f), new(26f, 0f, 14f), new(54f, 0f, 3f) };
        private NavMeshAgent agent = null!;
        private int target;

        protected override void Start() => agent = GetComponent<NavMeshAgent>()!;

        protected override void FrameStep()
        {
            // No destination is given until the grid has been baked, nor while an earlier request
            // is still being worked out.
            if (NavigationSystem.Current.Grid == null || agent.pathPending) return;
            // The agent counts as arrived within 0.35 m: its stopping distance of 0.3 plus a
            // margin, so that halting a little early does not leave it waiting forever. Without a
            // path it also moves on to the next point.
            if (agent.hasPath && agent.remainingDistance > agent.stoppingDistance + 0.05f) return;
            target = (target + 1) % Points.Length;
            agent.SetDestination(Points[target]);
        }
    }

    /// <summary>Bakes the lab's walkable grid once everything is in the world.</summary>
    private sealed class NavBaker : Behaviour
    {
        /// <summary>
        /// The bounds cover the same x and z range as LabFloor, so moving or resizing the floor
        /// means changing them too. Baking waits for Start because Build makes the obstacles first.
        /// </summary>
        protected override void Start() => NavMesh.Bake(new NavMeshBuildSettings
        {
            bounds = Bounds.FromMinMax(new Vector3(20f, -1f, -20f), new Vector3(60f, 6f, 20f)),
        });
    }

    // ----- a jointed figure and its animator -----

    private static void BuildFigure(SceneObject lab)
    {
        var fig = new SceneObject("Figure", lab.Transform);
        fig.Transform.Position = new Vector3(26f, 0f, 2f);
        fig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.75f);
        Part(fig.Transform, "Torso", new Vector3(0f, 1.15f, 0f), new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.3f), Khaki);
        // The head and arms hang from the torso, so they follow when a clip tilts it; the legs
        // hang from the figure and stay put.
        var torso = fig.Transform.Find("Torso")!;
        Part(torso, "Head", new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Skin);
        Part(torso, "ArmL", new Vector3(-0.35f, 0.25f, 0f), new Vector3(0f, -0.3f, 0f), new Vector3(0.15f, 0.6f, 0.15f), Khaki);
        Part(torso, "ArmR", new Vector3(0.35f, 0.25f, 0f), new Vector3(0f, -0.3f, 0f), new Vector3(0.15f, 0.6f, 0.15f), Khaki);
        Part(fig.Transform, "LegL", new Vector3(-0.13f, 0.85f, 0f), new Vector3(0f, -0.42f, 0f), new Vector3(0.18f, 0.85f, 0.18f), Color.FromHex("#5A5E3A"));
        Part(fig.Transform, "LegR", new Vector3(0.13f, 0.85f, 0f), new Vector3(0f, -0.42f, 0f), new Vector3(0.18f, 0.85f, 0.18f), Color.FromHex("#5A5E3A"));
        fig.AddComponent<Animator>(a => a.controller = FigureController());
        fig.AddComponent<StateCycler>();
        Label(fig, "animator: idle, walk, run, shoot, hit", 2.2f);
    }

    /// <summary>
    /// The object sits at the joint and the box is shifted by centre, so that turning the object
    /// swings the limb about its end. An arm 0.6 long with its centre at -0.3 reaches from the
    /// shoulder to 0.6 below it.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 joint, Vector3 centre, Vector3 size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = joint;
        o.AddComponent<MeshRenderer>(r => r.model = new Model(name).Add(PrimitiveType.Box, size, centre, color));
    }

    private static AnimatorController FigureController()
    {
        var c = new AnimatorController()
            .AddParameter("State_ID", AnimatorControllerParameterType.Float)
            .AddParameter("Hitted_1", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 2f, WrapMode.Loop, static (t, p) =>
        {
            // One full sine wave as t goes from 0 to 1, so the pose at the end meets the one at
            // the start and the loop does not jump.
            float s = MathF.Sin(t * MathF.Tau);
            p.SetLocalEuler("Torso", new Vector3(2f * s, 0f, 0f));
            p.SetLocalEuler("ArmL", new Vector3(0f, 0f, -4f - 2f * s));
            p.SetLocalEuler("ArmR", new Vector3(0f, 0f, 4f + 2f * s));
        }));
        var walk = c.AddState("Walk", Gait("Walk", 1.0f, 30f));
        var run = c.AddState("Run", Gait("Run", 0.6f, 55f));
        var shoot = c.AddState("Shoot", new AnimationClip("Shoot", 0.5f, WrapMode.Loop, static (t, p) =>
        {
            // Rises to 1 over the first fifth of the clip and falls back to 0 at its end: t 0.1
            // gives 0.5, t 0.2 gives 1 and t 0.6 gives 0.5.
            float kick = t < 0.2f ? t / 0.2f : MathF.Max(0f, 1f - (t - 0.2f) / 0.8f);
            p.SetLocalEuler("ArmR", new Vector3(-85f - 10f * kick, 0f, 0f));
            p.SetLocalEuler("ArmL", new Vector3(-70f - 6f * kick, 25f, 0f));
            p.SetLocalEuler("Torso", new Vector3(-3f * kick, 0f, 0f));
        }));
        var hit = c.AddState("Hitted_1", new AnimationClip("Hitted_1", 0.6f, WrapMode.Once)
            .RotationKey("Torso", 0f, Vector3.Zero).RotationKey("Torso", 0.15f, new Vector3(-25f, 0f, 8f)).RotationKey("Torso", 0.6f, Vector3.Zero)
            .RotationKey("Head", 0f, Vector3.Zero).RotationKey("Head", 0.15f, new Vector3(-20f, 0f, 0f)).RotationKey("Head", 0.6f, Vector3.Zero), loop: false);
        // The order is the meaning of "State_ID": 0 idle, 1 walk, 2 run, 3 shoot. StateCycler
        // counts on it.
        var states = new[] { idle, walk, run, shoot };
        for (int from = 0; from < 4; from++)
        for (int to = 0; to < 4; to++)
        {
            if (from == to) continue;
            // Each state leads straight to the other three, taken when the number lies within half
            // of the target's index. Walk, at 1, is chosen between 0.5 and 1.5, so the float is
            // never compared for equality.
            states[from].AddTransition(states[to])
                .When(AnimatorConditionMode.Greater, "State_ID", to - 0.5f)
                .When(AnimatorConditionMode.Less, "State_ID", to + 0.5f).duration = 0.25f;
        }
        c.AddAnyStateTransition(hit).When(AnimatorConditionMode.If, "Hitted_1").duration = 0.05f;
        var back = hit.AddTransition(idle);
        // The hit plays to its end before it blends back to idle; from there "State_ID" decides
        // where to go next.
        back.hasExitTime = true;
        back.exitTime = 1f;
        back.duration = 0.2f;
        return c;
    }

    /// <summary>
    /// The legs swing against each other and each arm against the leg on its side, at 0.8 of the
    /// angle. Walk's 30 degrees gives arms 24 and a steady torso lean of 3; run's 55 gives 44 and
    /// 5.5.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float swing) =>
        new(name, length, WrapMode.Loop, (t, p) =>
        {
            float s = MathF.Sin(t * MathF.Tau);
            p.SetLocalEuler("LegL", new Vector3(swing * s, 0f, 0f));
            p.SetLocalEuler("LegR", new Vector3(-swing * s, 0f, 0f));
            p.SetLocalEuler("ArmL", new Vector3(-swing * 0.8f * s, 0f, 0f));
            p.SetLocalEuler("ArmR", new Vector3(swing * 0.8f * s, 0f, 0f));
            p.SetLocalEuler("Torso", new Vector3(swing * 0.1f, 0f, 0f));
        });

    /// <summary>Steps "State_ID" through 0..3 every 2.5 s and sets "Hitted_1" after each cycle.</summary>
    private sealed class StateCycler : Behaviour
    {
        private Animator animator = null!;
        private float next = 2.5f;
        private int state;

        protected override void Start() => animator = GetComponent<Animator>()!;

        protected override void FrameStep()
        {
            if (Time.time < next) return;
            next = Time.time + 2.5f;
            // Five steps for four states. Step 4 fires the hit and sets the number to 4 % 4 = 0,
            // so the figure recovers into idle; step 0 then keeps it there, and a whole round
            // takes 12.5 s.
            state = (state + 1) % 5;
            if (state == 4) animator.SetTrigger("Hitted_1");
            animator.SetFloat("State_ID", state % 4);
        }
    }
}
