namespace Engine.Input;

/// <summary>What a finger did in this frame.</summary>
public enum TouchPhase
{
    /// <summary>It came down.</summary>
    Began,

    /// <summary>It moved.</summary>
    Moved,

    /// <summary>It stayed where it was.</summary>
    Stationary,

    /// <summary>It lifted (reported for one frame).</summary>
    Ended,
}
