using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The device's buzz. There is no motor on a desktop: a vibration is a log line, an event and a short
/// shake amount that the camera may apply.
/// </summary>
public static class Handheld
{
    /// <summary>Real seconds a vibration's shake lasts.</summary>
    public const float VibrationSeconds = 0.35f;

    /// <summary>Vibrates once.</summary>
    public static void Vibrate()
    {
        var p = PlatformSystem.Current;
        p.LastVibration = p.Runtime.Time.RealTime;
        p.Vibrations++;
        Log.Info("platform: vibrate");
        p.RaiseVibration();
    }

    /// <summary>Raised when a vibration starts (for this run).</summary>
    public static event Action? VibrationStarted
    {
        add => PlatformSystem.Current.VibrationStarted += value;
        remove => PlatformSystem.Current.VibrationStarted -= value;
    }

    /// <summary>How hard the camera should shake now: 1 when a vibration starts, down to 0 over <see cref="VibrationSeconds"/> of real time.</summary>
    public static float ShakeAmount
    {
        get
        {
            var rt = Runtime.Current;
            var p = rt?.GetSystem<PlatformSystem>();
            if (p == null) return 0f;
            float age = rt!.Time.RealTime - p.LastVibration;
            return age < 0f || age >= VibrationSeconds ? 0f : 1f - age / VibrationSeconds;
        }
    }

    /// <summary>Vibrations so far in this run.</summary>
    public static int VibrationCount => Runtime.Current?.GetSystem<PlatformSystem>()?.Vibrations ?? 0;
}
