namespace Engine.Animation;

/// <summary>A move from one state (or from any state) to another when all conditions hold.</summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(AnimatorState? from, AnimatorState to)
    {
        source = from;
        destination = to;
    }

    /// <summary>The state left, or null for an any-state transition.</summary>
    public AnimatorState? source { get; }

    /// <summary>The state entered.</summary>
    public AnimatorState destination { get; }

    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> conditions { get; } = new();

    /// <summary>Wait until the source's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source after which the transition may fire.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float duration { get; set; } = 0.1f;

    /// <summary>For any-state transitions: whether it may fire while its destination already plays.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds a condition; returns this transition.</summary>
    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
