namespace Engine.Physics;

/// <summary>How a push given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the physics step and divided by the mass.</summary>
    Force,
    /// <summary>Metres per second squared, spread over the physics step; the mass does not matter.</summary>
    Acceleration,
    /// <summary>Newton-seconds, at once, divided by the mass.</summary>
    Impulse,
    /// <summary>Metres per second, at once; the mass does not matter.</summary>
    VelocityChange,
}
