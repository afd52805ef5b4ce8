namespace Engine.Animation;

/// <summary>The playing state of one clip on an <see cref="Animation"/>: time, speed, weight.</summary>
public sealed class AnimationState
{
    internal float targetWeight;
    internal float fadeRate;

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>Name the state is played by.</summary>
    public string name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip clip { get; }

    /// <summary>Playback speed; negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Time in seconds since the clip's start.</summary>
    public float time { get; set; }

    /// <summary>Length of the clip in seconds.</summary>
    public float length => clip.length;

    /// <summary>Time as a share of the length (0 start, 1 end).</summary>
    public float normalizedTime
    {
        get => time / clip.length;
        set => time = value * clip.length;
    }

    /// <summary>Blend weight, 0..1.</summary>
    public float weight { get; set; }

    /// <summary>Whether the state plays.</summary>
    public bool enabled { get; set; }

    /// <summary>What happens at the end (taken from the clip).</summary>
    public WrapMode wrapMode { get; set; }
}
