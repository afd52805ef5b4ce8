namespace Engine.Audio;

/// <summary>Makes voices heard. The engine decides what plays, when and how loud; a back-end only follows.</summary>
public interface IAudioBackend
{
    /// <summary>Start a voice now with its volume, pan and pitch.</summary>
    void Play(AudioVoice voice);

    /// <summary>The voice's volume, pan or pitch changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>Hold the voice where it is.</summary>
    void Pause(AudioVoice voice);

    /// <summary>Go on from where it was paused.</summary>
    void Resume(AudioVoice voice);

    /// <summary>The voice ended (stopped or played out); forget it.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Get a clip ready so that its first play does not stall a frame.</summary>
    void Preload(AudioClip clip) { }

    /// <summary>Once a frame after the voices were updated (a device restarts its looping sounds here).</summary>
    void EndOfFrame(IReadOnlyList<AudioVoice> voices) { }
}
