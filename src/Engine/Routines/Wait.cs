namespace Engine.Routines;

/// <summary>Yield this to wait seconds of scaled game time. Immutable, so a routine may keep and reuse one.</summary>
public sealed class WaitSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yield this to wait seconds of real time; runs on while the game is paused.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yield this to wait until a condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    /// <summary>A wait for <paramref name="condition"/>.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}
