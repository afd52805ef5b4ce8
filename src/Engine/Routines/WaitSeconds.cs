namespace Engine.Routines;

/// <summary>Yield this to wait seconds of scaled game time. Immutable, so a routine may keep and reuse one.</summary>
public sealed class WaitSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}
