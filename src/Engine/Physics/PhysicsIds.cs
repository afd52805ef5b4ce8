using System.Runtime.CompilerServices;
using Jitter2;

namespace Engine.Physics;

/// <summary>
/// Jitter2 numbers every body and shape from one counter for the whole process, and the order it visits contact
/// pairs follows those numbers: a level's contacts (and the moments its buffers grow) then depend on how many bodies
/// earlier runs made. A world made while no other is alive starts the numbering again, so a run repeats the same in
/// any process. Worlds alive side by side (tests on several threads) share the numbering as before.
/// </summary>
internal static class PhysicsIds
{
    private static readonly Lock gate = new();
    private static int alive;

    /// <summary>Whether the numbering could be restarted (false where a later Jitter2 keeps it elsewhere).</summary>
    public static bool Restartable { get; private set; } = true;

    /// <summary>Call before making a world's first body; returns after counting the world as alive.</summary>
    public static void WorldMade()
    {
        lock (gate)
        {
            if (alive == 0 && Restartable)
            {
                try { Counter(null) = 0; }
                catch (Exception e) when (e is MissingFieldException or FieldAccessException or NotSupportedException) { Restartable = false; }
            }
            alive++;
        }
    }

    /// <summary>A world was disposed.</summary>
    public static void WorldGone()
    {
        lock (gate) alive--;
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong Counter(World? owner);
}
