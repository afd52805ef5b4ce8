namespace Engine.Routines;

/// <summary>Yield this to wait seconds of real time; runs on while the game is paused.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}
