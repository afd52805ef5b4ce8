namespace Engine.Core;

/// <summary>The running engine's clocks, for game code.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current!.Time;

    /// <summary>Scaled game time in seconds.</summary>
    public static float time => S.GameTime;

    /// <summary>Real seconds since the run began.</summary>
    public static float realtimeSinceStartup => S.RealTime;

    /// <summary>Scaled frame length (the step length inside physics steps).</summary>
    public static float deltaTime => S.DeltaTime;

    /// <summary>Real frame length.</summary>
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Smoothed scaled frame length.</summary>
    public static float smoothDeltaTime => S.SmoothDeltaTime;

    /// <summary>Physics step length in scaled seconds.</summary>
    public static float fixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    /// <summary>Scaled time at the last physics step.</summary>
    public static float fixedTime => S.FixedTime;

    /// <summary>Multiplier from real to game time.</summary>
    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    /// <summary>Frames completed.</summary>
    public static int frameCount => S.FrameCount;

    /// <summary>Audio clock in real seconds.</summary>
    public static double audioTime => S.AudioTime;
}
