/*
 * Each method here overwrites a set of public fields on a ParticleSystem and does nothing else: it
 * starts no emission and births no particles. The system reads those fields later, pool size and
 * burst in Play, speed, cone and lifetime at each birth, gravity, drag, sizes and colours while
 * particles live. Applied to a running system, a preset therefore changes the look and pull of
 * live particles at once, but their speed and lifetime only for new births. Fields a preset does
 * not set keep their current value, so a system that had Smoke still loops after ImpactSparks.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Ready settings for the usual effects; pass one to AddComponent or call it on a system.</summary>
public static class ParticlePresets
{
    /// <summary>A short bright burst along +Z (the barrel's direction).</summary>
    public static void MuzzleFlash(ParticleSystem p)
    {
        p.maxParticles = 16;
        p.burstCount = 10;
        p.emissionRate = 0f;
        // With no emission rate, the whole burst is born in Play; duration only sets how long
        // isPlaying stays true.
        p.duration = 0.06f;
        p.lifetimeMin = 0.04f;
        p.lifetimeMax = 0.08f;
        p.speedMin = 1.5f;
        p.speedMax = 4f;
        p.direction = Vector3.UnitZ;
        p.spread = 18f;
        p.startSize = 0.16f;
        p.endSize = 0.05f;
        p.startColor = new Color(1f, 0.9f, 0.55f, 1f);
        p.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        // Positions stay in the object's space and are transformed when read, so the flash follows
        // a moving barrel.
        p.worldSpace = false;
        p.additive = true;
    }

    /// <summary>Hot sparks off metal, falling fast.</summary>
    public static void ImpactSparks(ParticleSystem p)
    {
        p.maxParticles = 24;
        p.burstCount = 16;
        p.duration = 0.1f;
        p.lifetimeMin = 0.2f;
        p.lifetimeMax = 0.45f;
        p.speedMin = 2.5f;
        p.speedMax = 6f;
        // No direction is set, so on a new system the cone opens around the object's own +Y.
        p.spread = 60f;
        p.gravity = 1f;
        p.startSize = 0.06f;
        p.endSize = 0.02f;
        p.startColor = new Color(1f, 0.85f, 0.4f, 1f);
        p.endColor = new Color(1f, 0.35f, 0.05f, 0f);
        p.additive = true;
    }

    /// <summary>A puff of sand and dust from dirt or stone.</summary>
    public static void ImpactDust(ParticleSystem p)
    {
        p.maxParticles = 16;
        p.burstCount = 10;
        p.duration = 0.1f;
        p.lifetimeMin = 0.5f;
        p.lifetimeMax = 0.9f;
        p.speedMin = 0.6f;
        p.speedMax = 1.6f;
        p.spread = 45f;
        p.gravity = 0.15f;
        // Each step keeps 1 - drag * dt of the velocity: at dt 0.02 that is 0.97.
        p.drag = 1.5f;
        p.startSize = 0.12f;
        p.endSize = 0.45f;
        p.startColor = new Color(0.72f, 0.62f, 0.45f, 0.85f);
        p.endColor = new Color(0.78f, 0.7f, 0.55f, 0f);
    }

    /// <summary>Dark red droplets falling.</summary>
    public static void Blood(ParticleSystem p)
    {
        // Play does not clear live particles: with 14 still alive, a second burst finds room for
        // only 10.
        p.maxParticles = 24;
        p.burstCount = 14;
        p.duration = 0.1f;
        p.lifetimeMin = 0.3f;
        p.lifetimeMax = 0.6f;
        p.speedMin = 1f;
        p.speedMax = 2.5f;
        p.spread = 40f;
        p.gravity = 1f;
        p.startSize = 0.09f;
        p.endSize = 0.05f;
        p.startColor = new Color(0.55f, 0.02f, 0.02f, 1f);
        p.endColor = new Color(0.35f, 0f, 0f, 0f);
    }

    /// <summary>A slow column of grey smoke, emitted over time.</summary>
    public static void Smoke(ParticleSystem p)
    {
        // Births at 12 per second living at most 3.5 s give about 42 live particles, which fits
        // the pool.
        p.maxParticles = 48;
        p.burstCount = 0;
        p.emissionRate = 12f;
        p.duration = 3f;
        // With no burst, a new cycle only rewinds the play time, so the column flows on without a
        // visible pulse.
        p.loop = true;
        p.lifetimeMin = 2f;
        p.lifetimeMax = 3.5f;
        p.speedMin = 0.4f;
        p.speedMax = 0.9f;
        p.spread = 15f;
        p.startRadius = 0.2f;
        p.gravity = -0.03f;
        p.drag = 0.2f;
        p.startSize = 0.4f;
        p.endSize = 1.6f;
        p.startColor = new Color(0.35f, 0.35f, 0.36f, 0.7f);
        p.endColor = new Color(0.55f, 0.55f, 0.55f, 0f);
    }

    /// <summary>A fireball burst with flying embers.</summary>
    public static void Explosion(ParticleSystem p)
    {
        p.maxParticles = 64;
        p.burstCount = 48;
        p.duration = 0.2f;
        p.lifetimeMin = 0.4f;
        p.lifetimeMax = 1.1f;
        p.speedMin = 2f;
        p.speedMax = 8f;
        // At 180 the cone's cosine runs evenly from 1 to -1, so every direction is equally likely.
        p.spread = 180f;
        p.startRadius = 0.3f;
        p.gravity = 0.3f;
        p.drag = 2f;
        p.startSize = 0.6f;
        p.endSize = 1.4f;
        p.startColor = new Color(1f, 0.75f, 0.3f, 1f);
        p.endColor = new Color(0.4f, 0.12f, 0.05f, 0f);
        p.additive = true;
    }

    /// <summary>A blended fireball that shows against bright ground and sky, where added light would wash out.</summary>
    public static void Fireball(ParticleSystem p)
    {
        p.maxParticles = 40;
        p.burstCount = 32;
        p.duration = 0.1f;
        p.lifetimeMin = 0.35f;
        p.lifetimeMax = 0.7f;
        p.speedMin = 1.5f;
        p.speedMax = 5f;
        p.spread = 180f;
        p.startRadius = 0.4f;
        // Negative gravity accelerates upwards, here by about 0.98 m/s².
        p.gravity = -0.1f;
        p.drag = 3f;
        p.startSize = 1.1f;
        p.endSize = 2.4f;
        p.startColor = new Color(1f, 0.93f, 0.55f, 1f);
        p.endColor = new Color(0.85f, 0.25f, 0.05f, 0f);
    }

    /// <summary>Dark chunks thrown up and falling back.</summary>
    public static void Debris(ParticleSystem p)
    {
        p.maxParticles = 32;
        p.burstCount = 24;
        p.duration = 0.1f;
        p.lifetimeMin = 0.8f;
        p.lifetimeMax = 1.5f;
        p.speedMin = 4f;
        p.speedMax = 10f;
        p.direction = Vector3.UnitY;
        p.spread = 60f;
        p.startRadius = 0.2f;
        p.gravity = 1.6f;
        p.drag = 0.3f;
        p.startSize = 0.14f;
        p.endSize = 0.1f;
        p.startColor = new Color(0.2f, 0.17f, 0.13f, 1f);
        // Alpha ends at 0.6, so chunks vanish at the end of their life instead of fading out.
        p.endColor = new Color(0.25f, 0.2f, 0.15f, 0.6f);
    }

    /// <summary>A dark plume that rises and spreads after a blast, once.</summary>
    public static void SmokePlume(ParticleSystem p)
    {
        // The burst of 18 plus about 16 emitted over 1.2 s all overlap, as the shortest life is 2
        // s; the pool must hold both.
        p.maxParticles = 40;
        p.burstCount = 18;
        p.emissionRate = 14f;
        p.duration = 1.2f;
        p.lifetimeMin = 2f;
        p.lifetimeMax = 3.5f;
        p.speedMin = 0.8f;
        p.speedMax = 2.2f;
        p.direction = Vector3.UnitY;
        p.spread = 50f;
        p.startRadius = 0.6f;
        p.gravity = -0.05f;
        p.drag = 0.8f;
        p.startSize = 1.2f;
        p.endSize = 4f;
        p.startColor = new Color(0.22f, 0.21f, 0.2f, 0.85f);
        p.endColor = new Color(0.45f, 0.43f, 0.4f, 0f);
    }

    /// <summary>One spent case flipping out to the side and falling (emit one per shot).</summary>
    public static void Shells(ParticleSystem p)
    {
        p.maxParticles = 12;
        // With burst and rate both zero, Play births nothing; cases appear only through Emit,
        // which works even when the system is not playing.
        p.burstCount = 0;
        p.emissionRate = 0f;
        p.lifetimeMin = 0.5f;
        p.lifetimeMax = 0.7f;
        p.speedMin = 1.6f;
        p.speedMax = 2.4f;
        // The length does not matter, since the direction is normalised before the speed is
        // applied.
        p.direction = new Vector3(1f, 0.8f, -0.2f);
        p.spread = 15f;
        p.gravity = 1.2f;
        p.startSize = 0.022f;
        p.endSize = 0.022f;
        p.startColor = new Color(0.86f, 0.66f, 0.25f, 1f);
        p.endColor = new Color(0.72f, 0.52f, 0.18f, 1f);
    }
}
