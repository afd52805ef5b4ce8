using System.Numerics;

namespace Engine.Core;

/// <summary>The running engine's random stream for looks (effects, particles, sounds): whatever draws from it leaves the rules alone.</summary>
public static class LooksRandom
{
    private static Rand R => Runtime.Current!.LooksRandom;

    /// <summary>A float in 0..1.</summary>
    public static float value => R.Value;

    /// <summary>A float in min..max.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    /// <summary>An int in min..max−1.</summary>
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere => R.InsideUnitSphere();

    /// <summary>A point on the unit sphere.</summary>
    public static Vector3 onUnitSphere => R.OnUnitSphere();

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 insideUnitCircle => R.InsideUnitCircle();
}
