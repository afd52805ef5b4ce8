namespace Engine.Audio;

/// <summary>Plays nothing and writes down what would have played: for headless runs, tests and machines without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Records kept before the oldest half is dropped.</summary>
    public const int Capacity = 1024;

    // PERF: sized once; growing it in a long run would allocate mid-level.
    private readonly List<AudioPlayRecord> played = new(Capacity);

    /// <summary>What started playing, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => played;

    /// <summary>Voices playing now.</summary>
    public int Playing { get; private set; }

    /// <summary>Forgets the records.</summary>
    public void Clear() => played.Clear();

    /// <inheritdoc/>
    public void Play(AudioVoice voice)
    {
        if (played.Count == Capacity) played.RemoveRange(0, Capacity / 2);
        played.Add(new AudioPlayRecord(voice.Clip.name, voice.Volume, voice.StartTime, voice.Pan, voice.Pitch));
        Playing++;
    }

    /// <inheritdoc/>
    public void Update(AudioVoice voice) { }

    /// <inheritdoc/>
    public void Pause(AudioVoice voice) { }

    /// <inheritdoc/>
    public void Resume(AudioVoice voice) { }

    /// <inheritdoc/>
    public void Stop(AudioVoice voice) => Playing = Math.Max(0, Playing - 1);
}
