/*
 * Gives each clip a set of slots that can sound at the same time, and remembers which voice holds
 * which slot. Play gets its slot through SoundsOf and FreeSlot and records it in the playing
 * table; Update, Pause, Resume and Stop look the voice up there and do nothing when it has no
 * entry. EndOfFrame starts finished loops again. The sound device must be open before the first
 * clip is loaded, and Unload must run before the device is closed.
 */
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays voices on the sound device: each clip becomes a Raylib sound from its samples, with a few
/// aliases so that one-shots of the same clip overlap; volume, pitch and pan are set per voice.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Most sounds one clip may play at once.</summary>
    public const int MaxPerClip = 8;

    /// <summary>
    /// The three lists run in step: an index is a slot, so a sound added to one needs an entry in
    /// the others. Slot 0 holds the loaded sound and later slots hold aliases of it.
    /// </summary>
    private sealed class ClipSounds
    {
        public readonly List<Sound> Sounds = new(MaxPerClip);
        public readonly List<AudioVoice?> Users = new(MaxPerClip);
        public readonly List<long> StartedAt = new(MaxPerClip);
    }

    /// <summary>
    /// A null value marks a clip the device refused, so it is neither converted nor warned about
    /// again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, (ClipSounds Set, int Slot)> playing = new(ReferenceEqualityComparer.Instance);
    private long starts;

    /// <inheritdoc/>
    public void Play(AudioVoice voice)
    {
        var set = SoundsOf(voice.Clip);
        if (set == null) return;
        int slot = FreeSlot(set);
        var old = set.Users[slot];
        // The voice that loses its slot must be forgotten here, or its later Stop would silence
        // the new one.
        if (old != null) playing.Remove(old);
        set.Users[slot] = voice;
        set.StartedAt[slot] = ++starts;
        playing[voice] = (set, slot);
        var sound = set.Sounds[slot];
        Apply(sound, voice);
        Raylib.PlaySound(sound);
    }

    /// <inheritdoc/>
    public void Preload(AudioClip clip) => SoundsOf(clip);

    /// <inheritdoc/>
    public void Update(AudioVoice voice)
    {
        if (playing.TryGetValue(voice, out var p)) Apply(p.Set.Sounds[p.Slot], voice);
    }

    /// <inheritdoc/>
    public void Pause(AudioVoice voice)
    {
        if (playing.TryGetValue(voice, out var p)) Raylib.PauseSound(p.Set.Sounds[p.Slot]);
    }

    /// <inheritdoc/>
    public void Resume(AudioVoice voice)
    {
        if (playing.TryGetValue(voice, out var p)) Raylib.ResumeSound(p.Set.Sounds[p.Slot]);
    }

    /// <inheritdoc/>
    public void Stop(AudioVoice voice)
    {
        if (!playing.Remove(voice, out var p)) return;
        Raylib.StopSound(p.Set.Sounds[p.Slot]);
        p.Set.Users[p.Slot] = null;
    }

    /// <inheritdoc/>
    public void EndOfFrame(IReadOnlyList<AudioVoice> voices)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            // A paused sound also reports as not playing, so without the Paused test a loop would
            // start again during its pause.
            if (!v.Loop || v.Paused || !playing.TryGetValue(v, out var p)) continue;
            var sound = p.Set.Sounds[p.Slot];
            if (!Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
    }

    private static void Apply(Sound sound, AudioVoice v)
    {
        Raylib.SetSoundVolume(sound, v.Volume);
        Raylib.SetSoundPitch(sound, Math.Clamp(v.Pitch, 0.05f, 4f));
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        Raylib.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(v.Pan, -1f, 1f));
    }

    /// <summary>
    /// A slot is free when no voice holds it and its sound has ended; a finished one-shot keeps its
    /// slot until Stop, or until a newer voice takes it over.
    /// </summary>
    private int FreeSlot(ClipSounds set)
    {
        for (int i = 0; i < set.Sounds.Count; i++)
            if (set.Users[i] == null && !Raylib.IsSoundPlaying(set.Sounds[i])) return i;
        if (set.Sounds.Count < MaxPerClip)
        {
            set.Sounds.Add(Raylib.LoadSoundAlias(set.Sounds[0]));
            set.Users.Add(null);
            set.StartedAt.Add(0);
            return set.Sounds.Count - 1;
        }
        // All busy: the oldest gives way.
        int oldest = 0;
        for (int i = 1; i < set.StartedAt.Count; i++)
            if (set.StartedAt[i] < set.StartedAt[oldest]) oldest = i;
        Raylib.StopSound(set.Sounds[oldest]);
        return oldest;
    }

    private unsafe ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var set)) return set;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float f = clip.Samples[i];
            // Non-finite samples become silence and the rest are limited, so the cast cannot
            // overflow: 1 gives 32767, -1 gives -32767 and 0.5 gives 16383.
            pcm[i] = (short)(Math.Clamp(float.IsFinite(f) ? f : 0f, -1f, 1f) * 32767f);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Engine.Diagnostics.Log.Warning($"audio: clip {clip.name} could not be loaded on the sound device");
            clips[clip] = null!;
            return null;
        }
        set = new ClipSounds();
        set.Sounds.Add(sound);
        set.Users.Add(null);
        set.StartedAt.Add(0);
        clips[clip] = set;
        return set;
    }

    /// <summary>Frees every sound.</summary>
    public void Unload()
    {
        foreach (var set in clips.Values)
        {
            if (set == null) continue;
            // Aliases share the sample data of slot 0, so they go first and the loaded sound last.
            for (int i = set.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set.Sounds[i]);
            Raylib.UnloadSound(set.Sounds[0]);
        }
        clips.Clear();
        playing.Clear();
    }
}
