namespace Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> runs: parameters, states with their transitions, any-state
/// transitions and the default state. One controller may be shared by many animators.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<(string Name, AnimatorControllerParameterType Type, float Default)> parameters = new();
    internal readonly List<AnimatorState> states = new();

    /// <summary>Transitions checked from every state.</summary>
    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();

    /// <summary>The state entered at start (the first added unless set).</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Adds a parameter.</summary>
    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        parameters.Add((name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a state with a clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, bool loop = true) => Add(new AnimatorState(name, clip.length, clip, loop));

    /// <summary>Adds a state without a pose, of a given length.</summary>
    public AnimatorState AddState(string name, float length, bool loop = true) => Add(new AnimatorState(name, length, null, loop));

    /// <summary>Adds a transition taken from whatever state plays.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(null, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>A state by name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }

    private AnimatorState Add(AnimatorState s)
    {
        states.Add(s);
        defaultState ??= s;
        return s;
    }
}
