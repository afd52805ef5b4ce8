using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Keeps the voices of a run: starts them when due on the audio clock, works out each one's loudness
/// and pan from its source, the listener and the master volume, ends them when they have played out,
/// and hands all of that to the back-end (silent unless the host sets a device).
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<AudioVoice> voices = new(64);
    private readonly Stack<AudioVoice> pool = new(64);
    private readonly List<AudioListener> listeners = new(2);
    private IAudioBackend backend = new SilentAudioBackend();
    private float master = 1f, music = 1f, effects = 1f;
    private bool warnedNoListener;

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        // PERF: voices made ahead for a fight's sounds at once, so a new peak of them allocates nothing mid-frame.
        for (int i = 0; i < 64; i++) pool.Push(new AudioVoice());
    }

    /// <summary>The running engine's sound, created on first use.</summary>
    public static AudioSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<AudioSystem>();
            if (s != null) return s;
            s = new AudioSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>Where voices go; setting it moves nothing already playing (set it before the first scene).</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    /// <summary>Loudness of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => master;
        set => master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : master;
    }

    /// <summary>Loudness of the sources marked as music, 0..1 (on top of the master volume).</summary>
    public float MusicVolume
    {
        get => music;
        set => music = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : music;
    }

    /// <summary>Loudness of every other sound, 0..1 (on top of the master volume).</summary>
    public float EffectsVolume
    {
        get => effects;
        set => effects = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : effects;
    }

    /// <summary>Silences everything (voices go on, at zero volume).</summary>
    public bool Muted { get; set; }

    /// <summary>Voices playing or waiting for their time.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>
    /// Loudness at a distance: 1 up to <paramref name="minDistance"/>, falling as min/d, and reaching 0
    /// at <paramref name="maxDistance"/> (the curve is shifted and stretched so that it ends there).
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 0.001f);
        if (!(distance > min)) return 1f;
        if (!(maxDistance > min) || distance >= maxDistance) return 0f;
        float atMax = min / maxDistance;
        return (min / distance - atMax) / (1f - atMax);
    }

    /// <summary>Readies clips on the device now (during loading) instead of at their first play.</summary>
    public void Preload(params AudioClip[] clips)
    {
        foreach (var c in clips)
            if (c != null) backend.Preload(c);
    }

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal AudioVoice Start(AudioClip clip, AudioSource? owner, float volumeScale, double startAt, bool oneShot)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Clip = clip;
        v.Owner = owner;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.StartTime = Math.Max(startAt, runtime.Time.AudioTime);
        v.Loop = !oneShot && owner != null && owner.loop;
        voices.Add(v);
        return v;
    }

    internal AudioVoice StartAt(AudioClip clip, Vector3 position, float volume)
    {
        var v = Start(clip, null, volume, 0, true);
        v.Position = position;
        v.SpatialBlend = 1f;
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        int i = voices.IndexOf(v);
        if (i < 0) return;
        voices.RemoveAt(i);
        if (v.Started) backend.Stop(v);
        v.Reset();
        pool.Push(v);
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (!v.Started) return;
        if (paused) backend.Pause(v);
        else backend.Resume(v);
    }

    internal void StopAllOf(AudioSource owner)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Owner == owner) Stop(voices[i]);
    }


    void IEngineSystem.EndOfFrame()
    {
        double now = runtime.Time.AudioTime;
        var listener = ActiveListener();
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Started)
            {
                if (now + 1e-9 < v.StartTime) continue;
                Mix(v, listener);
                v.Started = true;
                v.LastTick = v.StartTime;
                backend.Play(v);
            }
            if (!v.Paused) v.Played += Math.Max(0, now - v.LastTick) * Math.Max(0.01f, MathF.Abs(v.Pitch));
            v.LastTick = now;
            if (!v.Loop && v.Played >= v.Clip.length)
            {
                Stop(v);
                i--;
                continue;
            }
            float vol = v.Volume, pan = v.Pan, pitch = v.Pitch;
            Mix(v, listener);
            if (vol != v.Volume || pan != v.Pan || pitch != v.Pitch) backend.Update(v);
        }
        backend.EndOfFrame(voices);
    }

    private AudioListener? ActiveListener()
    {
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].isActiveAndEnabled) return listeners[i];
        return null;
    }

    private void Mix(AudioVoice v, AudioListener? listener)
    {
        var owner = v.Owner;
        float baseVolume = v.VolumeScale;
        if (owner != null)
        {
            baseVolume *= owner.mute ? 0f : owner.volume;
            v.Position = owner.transform.Position;
            v.SpatialBlend = MathUtil.Clamp01(owner.spatialBlend);
            v.MinDistance = owner.minDistance;
            v.MaxDistance = owner.maxDistance;
            v.Loop = !v.OneShot && owner.loop;
            v.Pitch = owner.pitch;
        }
        float gain = 1f, pan = 0f;
        if (v.SpatialBlend > 0f)
        {
            if (listener == null)
            {
                if (!warnedNoListener) runtime.Log.Write(LogLevel.Warning, "audio: no active audio listener; positional sounds play unattenuated");
                warnedNoListener = true;
            }
            else
            {
                var lt = listener.transform;
                var offset = v.Position - lt.Position;
                float d = offset.Length();
                gain = 1f + (Attenuation(d, v.MinDistance, v.MaxDistance) - 1f) * v.SpatialBlend;
                if (d > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / d, lt.Right), -1f, 1f) * v.SpatialBlend;
            }
        }
        float channel = owner != null && owner.isMusic ? music : effects;
        v.Volume = Muted ? 0f : Math.Clamp(baseVolume * gain * master * channel, 0f, 1f);
        v.Pan = pan;
    }

    void IEngineSystem.SceneUnloaded()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var o = voices[i].Owner;
            if (o != null && o.IsDestroyed) Stop(voices[i]);
        }
    }
}
