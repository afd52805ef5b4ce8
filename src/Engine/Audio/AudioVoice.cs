using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// One sound playing (or waiting for its scheduled time): what plays and how loud, panned and pitched
/// it is after attenuation and the master volume. The engine fills it; the back-end makes it heard.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>The clip.</summary>
    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Loudness after the source's volume, distance and the master volume, 0..1.</summary>
    public float Volume { get; internal set; }

    /// <summary>Left (−1) to right (1).</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed (1 is normal).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Starts again at the end.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Paused (it resumes where it stopped).</summary>
    public bool Paused { get; internal set; }

    /// <summary>Audio-clock time it started (or is scheduled to start).</summary>
    public double StartTime { get; internal set; }

    /// <summary>Seconds of the clip played so far.</summary>
    public double Played { get; internal set; }

    /// <summary>What the back-end keeps for this voice; opaque to the engine.</summary>
    public object? HostHandle { get; set; }

    internal AudioSource? Owner;
    internal int Serial;
    internal float VolumeScale = 1f;
    internal bool OneShot;
    internal bool Started;
    internal double LastTick;
    internal Vector3 Position;
    internal float SpatialBlend;
    internal float MinDistance = 1f;
    internal float MaxDistance = 500f;
    internal float FixedPitch = 1f;

    internal void Reset()
    {
        Serial++;
        Clip = null!;
        Owner = null;
        HostHandle = null;
        Volume = 0f;
        Pan = 0f;
        Pitch = FixedPitch = 1f;
        Loop = Paused = OneShot = Started = false;
        StartTime = Played = LastTick = 0;
        VolumeScale = 1f;
        Position = Vector3.Zero;
        SpatialBlend = 0f;
        MinDistance = 1f;
        MaxDistance = 500f;
    }
}
