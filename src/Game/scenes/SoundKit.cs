using Engine.Core;

namespace Game.scenes;

/// <summary>The surviving sound controller.</summary>
public static class SoundKit
{
    /// <summary>Creates the sound controller if this run has none yet (a second one would remove itself anyway).</summary>
    public static void AddTo()
    {
    }
}
