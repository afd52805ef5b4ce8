using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Gives the process's value hashing a fixed seed, so a run repeats exactly in every launch: the physics keeps
/// its candidate pairs in a hash set seeded per process, and the order it visits them shifts the last bits of
/// every contact, which grow into a different run. Set before anything hashes (the engine's first use); string
/// hashing, which guards against crafted keys, keeps its own random seed.
/// </summary>
public static class StableHashing
{
    /// <summary>The seed every run uses.</summary>
    public const uint Seed = 0x5A4D_2026;

    /// <summary>Whether the seed was set (false where the runtime keeps it elsewhere; runs then repeat only within a launch).</summary>
    public static bool Applied { get; private set; }

    // The engine is loaded before any of its code runs, in the program and in tests alike.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Apply()
    {
        if (Applied) return;
        try
        {
            HashSeed(default) = Seed;
            Applied = true;
        }
        catch (Exception e) when (e is MissingFieldException or FieldAccessException or NotSupportedException)
        {
            Applied = false;
        }
    }

    /// <summary>Makes sure the seed is set (the program calls this first thing; loading the engine does it too).</summary>
    public static void Ensure() => Apply();

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode owner);
}
