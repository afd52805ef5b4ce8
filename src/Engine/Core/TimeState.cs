namespace Engine.Core;

/// <summary>The clocks of one run. Real time is whatever the host hands in: measured in a window, simulated headless.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled game time in seconds since the run began.</summary>
    public float GameTime { get; internal set; }

    /// <summary>Real seconds since the run began.</summary>
    public float RealTime { get; internal set; }

    /// <summary>Scaled length of this frame (the physics step length inside physics steps).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real length of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled frame length smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; internal set; }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Whether a physics step is running (then <see cref="DeltaTime"/> is the step length).</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled game time at the last physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 stands everything scaled still.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : timeScale;
    }

    /// <summary>Physics step length in scaled seconds (0.02 unless changed).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : fixedDeltaTime;
    }

    /// <summary>Audio clock in real seconds (double precision, as schedulers need).</summary>
    public double AudioTime { get; internal set; }
}
