using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Simple particles: bursts and emission over time from a fixed pool, moved on the frame step with
/// gravity and drag, growing and fading over their life. Randomness comes from the run's generator.
/// The host draws them as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    private Particle[] pool = Array.Empty<Particle>();
    private int alive;
    private float emitCarry;
    private float playTime;
    private bool poolWarned;

    /// <summary>Pool size: at most this many particles live at once (extra births are dropped).</summary>
    public int maxParticles = 64;

    /// <summary>Start playing when the object starts.</summary>
    public bool playOnStart = true;

    /// <summary>Keep emitting after <see cref="duration"/> (and burst again each cycle).</summary>
    public bool loop;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 1f;

    /// <summary>Particles born at once when a cycle begins.</summary>
    public int burstCount;

    /// <summary>Particles born per second while emitting.</summary>
    public float emissionRate;

    /// <summary>Shortest lifetime in seconds.</summary>
    public float lifetimeMin = 0.5f;

    /// <summary>Longest lifetime in seconds.</summary>
    public float lifetimeMax = 1f;

    /// <summary>Slowest start speed in metres per second.</summary>
    public float speedMin = 1f;

    /// <summary>Fastest start speed in metres per second.</summary>
    public float speedMax = 2f;

    /// <summary>Main direction of emission in the object's space.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (180 = every direction).</summary>
    public float spread = 25f;

    /// <summary>Particles are born this far from the centre at most (metres).</summary>
    public float startRadius;

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down); negative floats up.</summary>
    public float gravity;

    /// <summary>Share of the velocity lost per second.</summary>
    public float drag;

    /// <summary>Size at birth in metres.</summary>
    public float startSize = 0.2f;

    /// <summary>Size at the end of life.</summary>
    public float endSize = 0.2f;

    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at the end of life.</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Particles stay where they were born when the object moves (else they move with it).</summary>
    public bool worldSpace = true;

    /// <summary>Add light instead of blending.</summary>
    public bool additive;

    /// <summary>Whether the system is emitting.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int AliveCount => alive;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(pool, 0, alive);

    /// <summary>True while emitting or while particles live.</summary>
    public bool IsAlive => isPlaying || alive > 0;

    /// <summary>Starts emitting (a new cycle with its burst).</summary>
    public void Play()
    {
        EnsurePool();
        isPlaying = true;
        playTime = 0f;
        emitCarry = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) alive = 0;
    }

    /// <summary>Clears every particle and plays from the beginning.</summary>
    public void Restart()
    {
        alive = 0;
        Play();
    }

    /// <summary>Births <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && alive < pool.Length; i++) Spawn(ref pool[alive++]);
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.Life);

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * p.Life;

    /// <summary>The world position of a particle.</summary>
    public Vector3 WorldPositionOf(in Particle p) => worldSpace ? p.position : transform.TransformPoint(p.position);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame step does this).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        if (isPlaying)
        {
            playTime += dt;
            if (emissionRate > 0f)
            {
                emitCarry += emissionRate * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (playTime >= duration)
            {
                if (loop)
                {
                    playTime -= MathF.Max(1e-3f, duration);
                    if (burstCount > 0) Emit(burstCount);
                }
                else isPlaying = false;
            }
        }
        if (alive == 0) return;
        var g = new Vector3(0f, -9.81f * gravity, 0f);
        if (!worldSpace) g = transform.InverseTransformDirection(g);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // PERF: swap-remove keeps the live ones packed at the front of the pool.
                pool[i] = pool[--alive];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (playOnStart) Play();
    }

    /// <inheritdoc/>
    protected internal override void FrameStep() => Simulate(Time.deltaTime);

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    // The pool is made with the level, not at the first burst in a fight.
    protected internal override void SetUp() => EnsurePool();

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Remove(this);

    /// <summary>Most particles one system may pool.</summary>
    public const int PoolLimit = 65536;

    private void EnsurePool()
    {
        int size = Math.Clamp(maxParticles, 1, PoolLimit);
        if (size != maxParticles && !poolWarned)
        {
            poolWarned = true;
            Log.Warning($"particles on '{gameObject?.Name}': maxParticles {maxParticles} is outside 1..{PoolLimit}; using {size}");
        }
        if (pool.Length == size) return;
        var next = new Particle[size];
        alive = Math.Min(alive, size);
        Array.Copy(pool, next, alive);
        pool = next;
    }

    private void Spawn(ref Particle p)
    {
        var dir = ConeDirection();
        float speed = LooksRandom.Range(speedMin, MathF.Max(speedMin, speedMax));
        var pos = startRadius > 0f ? LooksRandom.insideUnitSphere * startRadius : Vector3.Zero;
        var vel = dir * speed;
        if (worldSpace)
        {
            pos = transform.TransformPoint(pos);
            vel = transform.TransformDirection(vel);
        }
        p.position = pos;
        p.velocity = vel;
        p.age = 0f;
        float life = LooksRandom.Range(lifetimeMin, MathF.Max(lifetimeMin, lifetimeMax));
        // A lifetime that is not a positive number would keep its particle forever.
        p.lifetime = life > 1e-3f && float.IsFinite(life) ? life : 1e-3f;
    }

    private Vector3 ConeDirection()
    {
        var axis = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = 1f - LooksRandom.value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = LooksRandom.value * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
