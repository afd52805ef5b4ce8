namespace Engine.Animation;

/// <summary>A named state of a controller: a clip (or just a length), a speed, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, AnimationClip? clip, bool loop)
    {
        this.name = name;
        this.clip = clip;
        this.length = clip?.length ?? (length > 0f && float.IsFinite(length) ? length : 1f);
        this.loop = loop;
    }

    /// <summary>The state's name.</summary>
    public string name { get; }

    /// <summary>The clip that poses the model, or null.</summary>
    public AnimationClip? clip { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float length { get; }

    /// <summary>Whether the clip loops (otherwise it holds its last pose).</summary>
    public bool loop { get; set; }

    /// <summary>Playback speed of this state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Transitions leaving this state.</summary>
    public List<AnimatorStateTransition> transitions { get; } = new();

    /// <summary>Adds a transition to another state.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(this, destination);
        transitions.Add(t);
        return t;
    }
}
