/*
 * Synthesises weapon, impact and pick-up sounds from noise and tones and keeps each finished clip
 * for reuse. The public methods and properties give Make a name and a recipe, and Make runs the
 * recipe only if no clip has that name yet. MakeAll asks for the known sounds ahead of play; a
 * sound asked for earlier, or with a name outside its lists, is made on that first request. The
 * clips are shared, and the dictionary is used only while holding SoundSynthesis.Gate.
 */
using Engine.Audio;

namespace Game.content;

/// <summary>The weapons' sounds, synthesised once per run: a shot, reloads, the empty click, the draw and the pull per sound set, and the impacts.</summary>
public static class WeaponSounds
{
    /// <summary>
    /// Finished clips by full name, such as "fire ak" or "impact Wood". Read and written only in
    /// Make, under the gate.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> made = new();

    /// <summary>
    /// The names MakeAll prepares. "grenade" has no case in Fire and gets its fallback settings.
    /// </summary>
    private static readonly string[] Sets = { "pistol", "shotgun", "smg", "ak", "rifle", "sniper", "grenade" };
    /// <summary>
    /// Clips are keyed by these exact strings, so a spelling that differs from what callers pass to
    /// Impact would prepare a clip nobody asks for. "Dirt" takes Impact's fallback.
    /// </summary>
    private static readonly string[] Surfaces = { "Dirt", "Metal", "Wood", "Glass", "Stone", "Flesh", "Water" };

    /// <summary>
    /// The name alone decides which clip comes back, so a recipe may depend on nothing that the
    /// name leaves out; two recipes under one name would both yield whichever was made first.
    /// </summary>
    private static AudioClip Make(string name, Func<float[]> samples)
    {
        // The start-up worker makes these too.
        lock (SoundSynthesis.Gate)
        {
            if (made.TryGetValue(name, out var c)) return c;
            // The recipe runs with the gate held, so another thread asking for a sound waits until
            // this one is done.
            c = AudioSynth.Clip(name, samples());
            made[name] = c;
            return c;
        }
    }

    /// <summary>Makes every sound of every set and surface (the start-up worker does, so the first level does not).</summary>
    internal static void MakeAll()
    {
        foreach (var set in Sets)
        {
            Fire(set);
            Reload(set);
            ReloadLast(set);
        }
        foreach (var surface in Surfaces) Impact(surface);
        // Reading a property is what makes its clip; the array and KeepAlive merely give the
        // values a use. A new property has to be added here to be ready at start-up.
        AudioClip[] common = { NoAmmo, Ready, Pull, Change, SightsUp, SightsDown, HitMarker, Explosion, PickupTaken, PickupFull };
        GC.KeepAlive(common);
    }

    /// <summary>The shot of a sound set: bigger guns are lower and longer.</summary>
    public static AudioClip Fire(string set)
    {
        (float cutoff, float len, float boom, uint seed) = set switch
        {
            "pistol" => (3200f, 0.22f, 0.4f, 31u),
            "shotgun" => (1500f, 0.5f, 1f, 32u),
            "smg" => (3800f, 0.16f, 0.3f, 33u),
            "ak" => (2200f, 0.3f, 0.7f, 34u),
            "rifle" => (2800f, 0.26f, 0.55f, 35u),
            "sniper" => (1800f, 0.7f, 1f, 36u),
            _ => (2000f, 0.2f, 0.2f, 37u),
        };
        // Filtered noise gives the crack and a sine falling from 120 to 45 the thump, weighted by
        // boom. Both decays scale with len: the shotgun's 0.5 gives 0.09 and 0.125, the smg's 0.16
        // gives 0.029 and 0.04.
        return Make("fire " + set, () => AudioSynth.Mix(
            (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(len, 1f, seed), cutoff), len * 0.18f), 0.9f),
            (AudioSynth.Decay(AudioSynth.Tone(120f, 45f, len, Waveform.Sine), len * 0.25f), boom)));
    }

    /// <summary>The magazine out and in, or one shell for the shotgun.</summary>
    public static AudioClip Reload(string set) => Make("reload " + set, () => AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.Tone(set == "shotgun" ? 900f : 1400f, 0.06f, Waveform.Square, 0.4f), 0.015f), 1f),
        (Delay(AudioSynth.Decay(AudioSynth.Tone(set == "shotgun" ? 600f : 1000f, 0.08f, Waveform.Square, 0.5f), 0.02f), set == "shotgun" ? 0.12f : 0.5f), 1f)));

    /// <summary>The pump after the last shell.</summary>
    public static AudioClip ReloadLast(string set) => Make("reloadLast " + set, () => AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.12f, 0.8f, 41), 2000f), 0.03f), 1f),
        (Delay(AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.12f, 0.8f, 42), 2400f), 0.03f), 0.25f), 1f)));

    public static AudioClip NoAmmo => Make("noammo", () => AudioSynth.Decay(AudioSynth.Tone(2400f, 0.04f, Waveform.Square, 0.3f), 0.006f));

    public static AudioClip Ready => Make("ready", () => AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.2f, 0.6f, 43), 3000f), 0.05f));

    /// <summary>
    /// Two clicks: the lower, longer tone is held back 0.2 seconds so that it follows the first.
    /// </summary>
    public static AudioClip Pull => Make("pull", () => AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.Tone(3000f, 0.03f, Waveform.Square, 0.3f), 0.005f), 1f),
        (Delay(AudioSynth.Decay(AudioSynth.Tone(1800f, 0.1f, Waveform.Triangle, 0.3f), 0.03f), 0.2f), 1f)));

    public static AudioClip Change => Make("weaponChange", () => AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.25f, 0.5f, 44), 1800f), 0.07f));

    public static AudioClip SightsUp => Make("sightsUp", () => AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.1f, 0.4f, 45), 2500f), 0.03f));

    /// <summary>
    /// A lower cutoff and level than SightsUp make this the duller and quieter of the pair.
    /// </summary>
    public static AudioClip SightsDown => Make("sightsDown", () => AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.1f, 0.35f, 46), 1800f), 0.03f));

    public static AudioClip HitMarker => Make("hitMarker", () => AudioSynth.Decay(AudioSynth.Tone(1700f, 0.06f, Waveform.Triangle, 0.4f), 0.02f));

    /// <summary>
    /// The noise is cut at 700, below every shot in Fire, and outlasts the falling tone by 0.2.
    /// </summary>
    public static AudioClip Explosion => Make("explosion", () => AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(1.6f, 1f, 47), 700f), 0.35f), 1f),
        (AudioSynth.Decay(AudioSynth.Tone(70f, 25f, 1.4f, Waveform.Sine), 0.4f), 0.9f)));

    public static AudioClip PickupTaken => Make("pickup", () => AudioSynth.Decay(AudioSynth.Tone(700f, 1100f, 0.15f, Waveform.Triangle, 0.4f), 0.06f));

    /// <summary>
    /// A flat, low square tone, easily told from the rising one of PickupTaken.
    /// </summary>
    public static AudioClip PickupFull => Make("pickupFull", () => AudioSynth.Decay(AudioSynth.Tone(300f, 0.15f, Waveform.Square, 0.25f), 0.05f));

    /// <summary>The impact sound of a surface.</summary>
    public static AudioClip Impact(string surface)
    {
        (float cutoff, float tone, uint seed) = surface switch
        {
            Tags.Metal => (5000f, 1900f, 51u),
            Tags.Wood => (1600f, 380f, 52u),
            Tags.Glass => (7000f, 3200f, 53u),
            Tags.Stone => (3000f, 700f, 54u),
            Tags.Flesh => (700f, 160f, 55u),
            Tags.Water => (1200f, 260f, 56u),
            _ => (1400f, 220f, 57u),
        };
        // A higher cutoff and tone sound harder: glass uses 7000 and 3200, flesh 700 and 160.
        // Unknown surfaces, and null, use the fallback settings but are stored under their own
        // name.
        return Make("impact " + surface, () => AudioSynth.Mix(
            (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.2f, 0.8f, seed), cutoff), 0.03f), 1f),
            (AudioSynth.Decay(AudioSynth.Tone(tone, 0.12f, Waveform.Triangle, 0.4f), 0.03f), 0.6f)));
    }

    /// <summary>
    /// Puts silence in front of a layer so that it starts later in a mix; the input array is left
    /// unchanged.
    /// </summary>
    private static float[] Delay(float[] s, float seconds)
    {
        // Seconds become whole samples, rounded down: at a rate of 40000, 0.5 would give 20000. A
        // negative delay would make the copy below throw.
        int pad = (int)(seconds * AudioSynth.DefaultRate);
        // A new array is filled with zeros, so the first pad samples are already silent.
        var r = new float[s.Length + pad];
        Array.Copy(s, 0, r, pad, s.Length);
        return r;
    }
}
