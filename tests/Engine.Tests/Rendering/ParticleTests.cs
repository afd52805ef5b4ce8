/*
 * Runs particle systems frame by frame and checks how many particles live, where they are and what
 * they cost. Spawn creates an emitter with given settings in the current runtime, so each test
 * starts a TestRuntime first; the test then advances time with Frames or Seconds and reads the
 * counts. Two tests rely on more than time: repeatable runs reseed the random source before
 * spawning, and the allocation test warms the effects up before it measures.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

/// <summary>Particle systems simulated on the frame step from fixed pools.</summary>
[Collection(AllocationCountCollection.Name)]
public class ParticleTests
{
    /// <summary>
    /// The position is set before the component is added, so the system starts at its final place.
    /// The settings go in through AddComponent's callback.
    /// </summary>
    private static ParticleSystem Spawn(Action<ParticleSystem> configure, Vector3 at = default)
    {
        var o = new SceneObject("fx");
        o.Transform.Position = at;
        return o.AddComponent(configure);
    }

    [Fact]
    public void A_burst_is_capped_by_the_pool_and_every_particle_dies_at_its_lifetime()
    {
        using var rt = new TestRuntime();
        var ps = Spawn(p =>
        {
            p.maxParticles = 10;
            p.burstCount = 25;
            p.duration = 0.1f;
            p.lifetimeMin = 0.5f;
            p.lifetimeMax = 1f;
        });
        rt.Frames(1);
        Assert.Equal(10, ps.AliveCount);
        // Still short of the minimum lifetime of 0.5, so all ten live although the 0.1 second
        // duration has ended. A further 0.6 passes the maximum of 1, and none can be left.
        rt.Seconds(0.45f);
        Assert.Equal(10, ps.AliveCount);
        Assert.False(ps.isPlaying);
        rt.Seconds(0.6f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Emission_over_time_gives_the_rate_and_stops_after_the_duration_unless_looping()
    {
        using var rt = new TestRuntime();
        // A lifetime of 10 seconds outlasts the test, so the number alive equals the number
        // emitted: 30 a second for 1 second, give or take one for where frames fall.
        var once = Spawn(p => { p.emissionRate = 30f; p.duration = 1f; p.lifetimeMin = p.lifetimeMax = 10f; p.maxParticles = 200; });
        var looped = Spawn(p => { p.emissionRate = 30f; p.duration = 1f; p.loop = true; p.burstCount = 5; p.lifetimeMin = p.lifetimeMax = 10f; p.maxParticles = 200; });
        rt.Seconds(3f);
        Assert.InRange(once.AliveCount, 29, 31);
        Assert.False(once.isPlaying);
        // 90 emitted over three cycles plus a burst at the start of each cycle.
        Assert.InRange(looped.AliveCount, 90 + 15 - 2, 90 + 20 + 1);
        Assert.True(looped.isPlaying);

        // A plain Stop ends emission but leaves living particles to run out; with clear they
        // vanish at once. Restart then fires the burst straight away, with no frame in between.
        looped.Stop();
        int left = looped.AliveCount;
        rt.Seconds(0.5f);
        Assert.Equal(left, looped.AliveCount);
        looped.Stop(clear: true);
        Assert.Equal(0, looped.AliveCount);
        looped.Restart();
        Assert.Equal(5, looped.AliveCount);
    }

    [Fact]
    public void Gravity_drag_size_and_colour_follow_the_settings()
    {
        using var rt = new TestRuntime();
        var ps = Spawn(p =>
        {
            p.burstCount = 1;
            p.speedMin = p.speedMax = 0f;
            p.gravity = 1f;
            p.lifetimeMin = p.lifetimeMax = 2f;
            p.startSize = 1f;
            p.endSize = 3f;
            p.startColor = Color.white;
            p.endColor = Color.black.WithAlpha(0f);
        }, new Vector3(0, 10, 0));
        rt.Frames(1);
        rt.Seconds(1f);
        var p0 = ps.Particles[0];
        // Expected values use the particle's own age rather than the time stepped, as the two need
        // not match exactly.
        Assert.Equal(-9.81f * p0.age, p0.velocity.Y, 3);
        // The wider tolerance covers the gap between moving in frame steps and the exact curve of
        // 0.5 * g * t * t.
        Assert.Equal(10f - 0.5f * 9.81f * p0.age * p0.age, ps.WorldPositionOf(p0).Y, 0.1f);
        // At about 1 of 2 seconds the particle is halfway, so size is midway between 1 and 3 and
        // alpha midway between 1 and 0.
        Assert.Equal(2f, ps.SizeOf(p0), 1);
        Assert.Equal(0.5f, ps.ColorOf(p0).a, 1);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_local_ones_come_along()
    {
        using var rt = new TestRuntime();
        var world = Spawn(p => { p.burstCount = 3; p.speedMin = p.speedMax = 0f; p.worldSpace = true; p.lifetimeMin = p.lifetimeMax = 5f; });
        var local = Spawn(p => { p.burstCount = 3; p.speedMin = p.speedMax = 0f; p.worldSpace = false; p.lifetimeMin = p.lifetimeMax = 5f; });
        // This frame emits both bursts while the emitters are still at the origin. With zero
        // speed, any later change of place comes from the emitter alone.
        rt.Frames(1);
        world.transform.Position = new Vector3(5, 0, 0);
        local.transform.Position = new Vector3(5, 0, 0);
        rt.Frames(1);
        Assert.Equal(Vector3.Zero, world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void Bad_settings_give_one_log_line_and_particles_that_still_end()
    {
        using var rt = new TestRuntime();
        var huge = Spawn(p => { p.maxParticles = 1_000_000_000; p.burstCount = 5; });
        var broken = Spawn(p => { p.burstCount = 5; p.lifetimeMin = float.NaN; p.lifetimeMax = float.NaN; });
        var negative = Spawn(p => { p.burstCount = 5; p.lifetimeMin = -3f; p.lifetimeMax = -1f; p.maxParticles = 0; });
        rt.Frames(1);
        // Restarting uses the oversized setting a second time, which shows that the log line is
        // written once and not at each start. The system still emits its five particles.
        huge.Restart();
        Assert.Equal(5, huge.AliveCount);
        Assert.Single(rt.Lines, l => l.Text.Contains("maxParticles 1000000000"));
        // A NaN lifetime could make an age test fail forever, so the check is that such particles
        // are gone within a few frames.
        rt.Frames(3);
        Assert.Equal(0, broken.AliveCount);
        Assert.Equal(0, negative.AliveCount);
    }

    /// <summary>
    /// Runs one explosion in an engine of its own and returns its positions after 20 frames. The
    /// seed must be set before spawning, since the burst draws on it. The positions are copied out
    /// before the runtime is disposed.
    /// </summary>
    private static Vector3[] Run(int seed)
    {
        using var rt = new TestRuntime();
        rt.Runtime.LooksRandom.Reseed(seed);
        var ps = Spawn(ParticlePresets.Explosion);
        rt.Frames(20);
        return ps.Particles.ToArray().Select(p => p.position).ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Two runs, each with its own engine: the same blast, particle for particle, and a spread-out one.
        var first = Run(3);
        // Without this check, particles all sitting in one place could make the equality below
        // pass for nothing.
        Assert.True(first.Distinct().Count() > first.Length / 2, $"{first.Distinct().Count()} places for {first.Length} particles");
        Assert.Equal(first, Run(3));
        Assert.NotEqual(first, Run(4));
    }

    /// <summary>
    /// These names are looked up by reflection, so they must match the methods of ParticlePresets;
    /// a renamed preset fails at run time, not when compiling.
    /// </summary>
    public static TheoryData<string> PresetNames => new() { "MuzzleFlash", "ImpactSparks", "ImpactDust", "Blood", "Smoke", "Explosion" };

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Every_preset_shows_particles_and_cleans_up_after_itself(string preset)
    {
        using var rt = new TestRuntime();
        var configure = (Action<ParticleSystem>)Delegate.CreateDelegate(typeof(Action<ParticleSystem>), typeof(ParticlePresets).GetMethod(preset)!);
        var ps = Spawn(configure);
        // A burst is visible after one frame, while a preset with only a rate needs some frames to
        // build up its first particle.
        rt.Frames(ps.burstCount > 0 ? 1 : 10);
        Assert.True(ps.AliveCount > 0);
        Assert.True(ps.AliveCount <= ps.maxParticles);
        // A looping effect would never run out by itself.
        if (ps.loop) ps.Stop();
        rt.Seconds(5f);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void Steady_frames_of_running_effects_allocate_nothing()
    {
        using var rt = new TestRuntime();
        foreach (var preset in new Action<ParticleSystem>[] { ParticlePresets.Smoke, ParticlePresets.Explosion, ParticlePresets.ImpactDust })
        {
            var ps = Spawn(preset);
            // Looping keeps effects emitting throughout the measured frames; otherwise a short one
            // would end and idle frames would be measured.
            ps.loop = true;
        }
        // Two seconds' worth or more of one-time work is less the point than reaching a steady
        // state, where pools exist and particles are both born and dying.
        rt.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
