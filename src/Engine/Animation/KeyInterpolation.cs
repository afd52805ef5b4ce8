namespace Engine.Animation;

/// <summary>How values between two keys are made.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight blend.</summary>
    Linear,
    /// <summary>Eased in and out (smoothstep).</summary>
    Smooth,
    /// <summary>Holds each key until the next.</summary>
    Step,
}
