/*
 * Supplies the player's voice, landing and footstep clips, generated from tones and filtered noise
 * instead of loaded from files. Each property passes its own static field by reference to
 * SoundSynthesis.Once, together with a recipe that builds the clip. The voice and slow-motion
 * recipes are written out in place, while the surface sounds share Thud, Knock and Step and differ
 * only in pitch, length, cutoff and seed. MakeAll reads the properties ahead of play, so the
 * synthesis cost does not fall on the first sound heard.
 */
using Engine.Audio;
using Game.content;

namespace Game.player;

/// <summary>The player's sounds, synthesised once per run of the program.</summary>
public static class PlayerSounds
{
    /// <summary>
    /// One cache field per clip. Two properties sharing a field would end up sharing one sound.
    /// </summary>
    private static AudioClip? painLittle, painBig, die, jump, catchBreath, enterSlowMo, exitSlowMo;
    private static AudioClip? dirtLand, woodLand, metalLand, stoneLand, waterLand;
    private static AudioClip? dirtStep, woodStep, metalStep, stoneStep, waterStep;

    /// <summary>A short grunt.</summary>
    public static AudioClip PainLittle => SoundSynthesis.Once(ref painLittle, static () => AudioSynth.Clip("painLittle",
        AudioSynth.Envelope(AudioSynth.Tone(210f, 150f, 0.22f, Waveform.Saw, 0.5f), 0.01f, 0.05f, 0.6f, 0.12f)));

    /// <summary>A longer, lower groan for heavy hits and low health.</summary>
    public static AudioClip PainBig => SoundSynthesis.Once(ref painBig, static () => AudioSynth.Clip("painBig",
        AudioSynth.Envelope(AudioSynth.Tone(180f, 95f, 0.45f, Waveform.Saw, 0.6f), 0.02f, 0.1f, 0.7f, 0.25f)));

    /// <summary>The last breath.</summary>
    public static AudioClip Die => SoundSynthesis.Once(ref die, static () => AudioSynth.Clip("die",
        AudioSynth.Envelope(AudioSynth.Tone(160f, 60f, 0.9f, Waveform.Saw, 0.55f), 0.02f, 0.2f, 0.6f, 0.5f)));

    /// <summary>A push-off breath.</summary>
    public static AudioClip Jump => SoundSynthesis.Once(ref jump, static () => AudioSynth.Clip("jump",
        AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.18f, 0.5f, 21), 1400f), 0.05f)));

    /// <summary>Panting after the stamina ran out.</summary>
    public static AudioClip CatchBreath => SoundSynthesis.Once(ref catchBreath, static () => AudioSynth.Clip("catchBreath", AudioSynth.Mix(
        (AudioSynth.Envelope(AudioSynth.LowPass(AudioSynth.Noise(0.5f, 0.6f, 22), 1800f), 0.08f, 0.1f, 0.7f, 0.25f), 1f),
        (AudioSynth.Envelope(AudioSynth.LowPass(AudioSynth.Noise(0.9f, 0.4f, 23), 1500f), 0.5f, 0.1f, 0.6f, 0.3f), 0.8f))));

    /// <summary>Time slows: a falling whoosh.</summary>
    public static AudioClip EnterBulletTime => SoundSynthesis.Once(ref enterSlowMo, static () => AudioSynth.Clip("enterBulletTime",
        AudioSynth.Envelope(AudioSynth.Tone(420f, 90f, 0.8f, Waveform.Sine, 0.5f), 0.05f, 0.2f, 0.6f, 0.4f)));

    /// <summary>Time comes back: a rising whoosh.</summary>
    public static AudioClip ExitBulletTime => SoundSynthesis.Once(ref exitSlowMo, static () => AudioSynth.Clip("exitBulletTime",
        AudioSynth.Envelope(AudioSynth.Tone(90f, 380f, 0.6f, Waveform.Sine, 0.5f), 0.05f, 0.15f, 0.6f, 0.3f)));

    /// <summary>
    /// Dirt, stone and water are pure filtered noise, brighter as the cutoff rises from 500 to 1100
    /// to 2600; wood and metal add a pitched tone through Knock.
    /// </summary>
    public static AudioClip DirtLand => SoundSynthesis.Once(ref dirtLand, static () => Thud("dirtLand", 500f, 31));
    public static AudioClip WoodLand => SoundSynthesis.Once(ref woodLand, static () => Knock("woodLand", 180f, 0.25f, 32));
    public static AudioClip MetalLand => SoundSynthesis.Once(ref metalLand, static () => Knock("metalLand", 620f, 0.35f, 33));
    public static AudioClip StoneLand => SoundSynthesis.Once(ref stoneLand, static () => Thud("stoneLand", 1100f, 34));
    public static AudioClip WaterLand => SoundSynthesis.Once(ref waterLand, static () => Thud("waterLand", 2600f, 35));

    /// <summary>
    /// The surfaces differ in cutoff, from dull dirt at 700 to bright water at 3200, and in the
    /// seed, which gives each its own noise.
    /// </summary>
    public static AudioClip DirtStep => SoundSynthesis.Once(ref dirtStep, static () => Step("dirtStep", 700f, 41));
    public static AudioClip WoodStep => SoundSynthesis.Once(ref woodStep, static () => Step("woodStep", 900f, 42));
    public static AudioClip MetalStep => SoundSynthesis.Once(ref metalStep, static () => Step("metalStep", 2400f, 43));
    public static AudioClip StoneStep => SoundSynthesis.Once(ref stoneStep, static () => Step("stoneStep", 1500f, 44));
    public static AudioClip WaterStep => SoundSynthesis.Once(ref waterStep, static () => Step("waterStep", 3200f, 45));

    /// <summary>Makes every one of them (the start-up worker does, so the first level does not).</summary>
    internal static void MakeAll()
    {
        // Reading a property is what makes its clip, so the array exists for its side effect. A
        // new sound has to be listed here too, or it is made only when first used.
        AudioClip[] all =
        {
            PainLittle, PainBig, Die, Jump, CatchBreath, EnterBulletTime, ExitBulletTime,
            DirtLand, WoodLand, MetalLand, StoneLand, WaterLand, DirtStep, WoodStep, MetalStep, StoneStep, WaterStep,
        };
        // Uses the array after it is filled, so the reads above do not look like dead code.
        GC.KeepAlive(all);
    }

    /// <summary>
    /// A landing on a soft or solid surface: 0.3 seconds of noise, low-passed at the cutoff and
    /// then decayed.
    /// </summary>
    private static AudioClip Thud(string name, float cutoff, uint seed) => AudioSynth.Clip(name,
        AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.3f, 0.9f, seed), cutoff), 0.06f));

    /// <summary>
    /// A landing on something that rings: a tone sliding down to 80% of its pitch, so metal goes
    /// from 620 to 496 Hz, mixed with noise low-passed at a fixed 900. Both layers last the same
    /// number of seconds.
    /// </summary>
    private static AudioClip Knock(string name, float hz, float seconds, uint seed) => AudioSynth.Clip(name, AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.Tone(hz, hz * 0.8f, seconds), 0.05f), 0.6f),
        (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(seconds, 0.8f, seed), 900f), 0.04f), 0.7f)));

    /// <summary>
    /// Built like Thud but shorter and quieter, 0.12 seconds against 0.3, so quick steps do not
    /// blur together.
    /// </summary>
    private static AudioClip Step(string name, float cutoff, uint seed) => AudioSynth.Clip(name,
        AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.12f, 0.35f, seed), cutoff), 0.025f));
}
