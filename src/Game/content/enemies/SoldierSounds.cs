using Engine.Audio;

namespace Game.content.enemies;

/// <summary>The soldiers' sounds, synthesised once per run: rifle shot, alert shouts, head shot and death cries.</summary>
public static class SoldierSounds
{
    private static AudioClip? fire, headShot;
    private static AudioClip[]? alerts, deaths;

    /// <summary>A rifle crack with a short low tail.</summary>
    public static AudioClip Fire => SoundSynthesis.Once(ref fire, static () => AudioSynth.Clip("EnemyFire", AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.Noise(0.25f, 1f, 31), 0.03f), 0.8f),
        (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.3f, 1f, 32), 500f), 0.07f), 0.7f))));

    /// <summary>A wet crack: the head hit.</summary>
    public static AudioClip HeadShot => SoundSynthesis.Once(ref headShot, static () => AudioSynth.Clip("HeadShot", AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.Noise(0.2f, 1f, 41), 0.02f), 0.9f),
        (AudioSynth.Decay(AudioSynth.Tone(420f, 90f, 0.25f, Waveform.Triangle), 0.05f), 0.6f))));

    /// <summary>Three gruff shouts: a soldier has seen the player.</summary>
    public static AudioClip[] AlertDialogues => SoundSynthesis.Once(ref alerts, static () => new[]
    {
        Shout("EnemyAlert1", 180f, 140f, 0.35f, 51),
        Shout("EnemyAlert2", 150f, 210f, 0.3f, 52),
        Shout("EnemyAlert3", 200f, 120f, 0.45f, 53),
    });

    /// <summary>Three falling groans.</summary>
    public static AudioClip[] DeadSounds => SoundSynthesis.Once(ref deaths, static () => new[]
    {
        Shout("EnemyDeath1", 220f, 80f, 0.6f, 61),
        Shout("EnemyDeath2", 180f, 70f, 0.7f, 62),
        Shout("EnemyDeath3", 250f, 100f, 0.5f, 63),
    });

    // A voiced sweep roughened with breath noise reads as a shout without any recording.
    private static AudioClip Shout(string name, float fromHz, float toHz, float seconds, uint seed) => AudioSynth.Clip(name,
        AudioSynth.Envelope(AudioSynth.Mix(
            (AudioSynth.LowPass(AudioSynth.Tone(fromHz, toHz, seconds, Waveform.Saw), 1400f), 0.6f),
            (AudioSynth.LowPass(AudioSynth.Noise(seconds, 1f, seed), 2500f), 0.25f)), 0.02f, 0.08f, 0.7f, 0.12f));
}
