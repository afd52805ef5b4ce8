using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A sound on a scene object: one main clip (play, stop, pause, loop, scheduled start on the audio
/// clock) and any number of overlapping one-shots. A spatial blend above 0 fades it with the distance
/// to the listener between <see cref="minDistance"/> and <see cref="maxDistance"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? main;
    private int mainSerial;
    private float vol = 1f;

    /// <summary>The main clip.</summary>
    public AudioClip? clip;

    /// <summary>Playback speed of the main clip (1 is normal).</summary>
    public float pitch = 1f;

    /// <summary>The main clip starts again when it ends.</summary>
    public bool loop;

    /// <summary>Silences this source.</summary>
    public bool mute;

    /// <summary>Plays at the music volume instead of the effects volume.</summary>
    public bool isMusic;

    /// <summary>Play the main clip when the object becomes active.</summary>
    public bool playOnAwake;

    /// <summary>0 plays flat (interface sounds), 1 fully by position.</summary>
    public float spatialBlend;

    /// <summary>Full loudness up to this distance.</summary>
    public float minDistance = 1f;

    /// <summary>Silent from this distance on.</summary>
    public float maxDistance = 500f;

    /// <summary>Loudness, 0..1.</summary>
    public float volume
    {
        get => vol;
        set => vol = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : vol;
    }

    /// <summary>The main clip plays (or waits for its scheduled time) and is not paused.</summary>
    public bool isPlaying => Live && !main!.Paused;

    /// <summary>Seconds of the main clip played.</summary>
    public float time => Live ? (float)(main!.Played % Math.Max(1e-6, main.Clip.length)) : 0f;

    // A voice goes back to a pool when it ends; its serial tells whether it is still ours.
    private bool Live => main != null && main.Serial == mainSerial;

    private static AudioSystem Sys => AudioSystem.Current;

    /// <summary>Starts the main clip from the beginning now.</summary>
    public void Play() => PlayScheduled(0);

    /// <summary>Starts the main clip at a time of the audio clock (<c>Time.audioTime</c>); a past time starts it now.</summary>
    public void PlayScheduled(double audioTime)
    {
        Stop();
        if (clip == null)
        {
            Log.Warning($"audio: '{name}' has no clip to play");
            return;
        }
        if (!isActiveAndEnabled) return;
        main = Sys.Start(clip, this, 1f, audioTime, false);
        mainSerial = main.Serial;
    }

    /// <summary>Stops the main clip.</summary>
    public void Stop()
    {
        if (Live) Sys.Stop(main!);
        main = null;
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause()
    {
        if (Live) Sys.SetPaused(main!, true);
    }

    /// <summary>Goes on with a paused main clip.</summary>
    public void UnPause()
    {
        if (Live) Sys.SetPaused(main!, false);
    }

    /// <summary>Plays a clip once over whatever else this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled) return;
        Sys.Start(oneShot, this, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, 0, true);
    }

    /// <summary>Plays a clip once at a world position, fully positional, without any scene object.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        AudioSystem.Current.StartAt(clip, position, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f);
    }

    /// <inheritdoc/>
    protected internal override void OnActivated()
    {
        if (playOnAwake && clip != null) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => Runtime.Current?.GetSystem<AudioSystem>()?.StopAllOf(this);
}
