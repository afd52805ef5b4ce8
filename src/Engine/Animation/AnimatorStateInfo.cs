namespace Engine.Animation;

/// <summary>A snapshot of the state an animator plays.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    /// <summary>Whether the state has this name.</summary>
    public bool IsName(string name) => state != null && state.name == name;

    /// <summary>The state's name ("" when none).</summary>
    public string name => state?.name ?? "";

    /// <summary>Time as a share of the length; the whole part counts finished loops.</summary>
    public float normalizedTime { get; }

    /// <summary>Length of the state in seconds.</summary>
    public float length => state?.length ?? 0f;

    /// <summary>Playback speed of the state.</summary>
    public float speed { get; }

    /// <summary>Whether the state loops.</summary>
    public bool loop => state?.loop ?? false;
}
