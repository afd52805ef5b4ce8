using System.Numerics;

namespace Engine.Core;

/// <summary>A seeded random stream; a run has one for its rules and one for its looks.</summary>
public sealed class Rand
{
    private Random random;

    /// <summary>A generator with a seed.</summary>
    public Rand(int seed) => random = new Random(seed);

    /// <summary>The seed of a run's looks stream, drawn from the run's seed so the two streams differ.</summary>
    public static int LooksSeed(int runSeed) => unchecked(runSeed * -1640531535 + 0x2545F491);

    /// <summary>Starts over from a seed.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in 0..1.</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A float in min..max.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)random.NextDouble();

    /// <summary>An int in min..max−1 (min when the range is empty).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float l = p.LengthSquared();
            if (l > 1e-6f) return p / MathF.Sqrt(l);
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
