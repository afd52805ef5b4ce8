using Engine.Audio;

namespace Game.content;

/// <summary>Sounds of the level screens, synthesised once per run of the program.</summary>
public static class GameSounds
{
    private static AudioClip? bulletHit;

    /// <summary>A short thud with a crack on top: the player has been hit.</summary>
    public static AudioClip BulletHit => SoundSynthesis.Once(ref bulletHit, static () => AudioSynth.Clip("BulletHit", AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.35f, 1f, 7), 900f), 0.06f), 0.9f),
        (AudioSynth.Decay(AudioSynth.Tone(140f, 60f, 0.3f), 0.08f), 0.6f))));
}
