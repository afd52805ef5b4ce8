using Engine.Audio;

namespace Game.content;

/// <summary>
/// The music loops and the interface stings, synthesised once per run of the program. The loops are
/// written into a ring, so a note's tail past the end lands at the start and the loop has no seam.
/// Everything sits well under the gunfire: peaks around a third of full scale.
/// </summary>
public static class MusicSounds
{
    private const int Rate = AudioSynth.DefaultRate;

    private static AudioClip? menuMusic, ingameMusic, btnClick, playButtonClick, reward, gameComplete, gameOver, cashCount, checkPoint;

    // MIDI note numbers: 57 A3, 60 C4, 62 D4, 64 E4.
    private static readonly int[][] MenuChords = { new[] { 50, 57, 62, 65 }, new[] { 46, 58, 62, 65 }, new[] { 48, 55, 60, 64 }, new[] { 45, 57, 60, 64 } };
    private static readonly int[][] GameChords = { new[] { 40, 55, 59, 64 }, new[] { 36, 55, 60, 64 }, new[] { 38, 57, 62, 66 }, new[] { 35, 54, 59, 62 } };

    /// <summary>The title screen's loop: D minor, B flat, C, A minor at 100 beats a minute, with a plucked line on top.</summary>
    public static AudioClip MenuMusic => SoundSynthesis.Once(ref menuMusic, static () => AudioSynth.Clip("menuMusic", Loop(MenuChords, 100f, false)));

    /// <summary>The level's loop: E minor, C, D, B minor at 124 beats a minute, a driving bass and toms.</summary>
    public static AudioClip IngameMusic => SoundSynthesis.Once(ref ingameMusic, static () => AudioSynth.Clip("ingameMusic", Loop(GameChords, 124f, true)));

    /// <summary>A short dry tick.</summary>
    public static AudioClip BtnClick => SoundSynthesis.Once(ref btnClick, static () => AudioSynth.Clip("btnClickSound", Scale(AudioSynth.Mix(
        (AudioSynth.Decay(AudioSynth.Tone(1800f, 1200f, 0.05f), 0.008f), 0.7f),
        (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.04f, 1f, 31), 4000f), 0.005f), 0.5f)), 0.35f)));

    /// <summary>A soft pop for pop-ups opening and closing.</summary>
    public static AudioClip PlayButtonClick => SoundSynthesis.Once(ref playButtonClick, static () => AudioSynth.Clip("playButtonClick", Scale(
        AudioSynth.Envelope(AudioSynth.Tone(720f, 300f, 0.09f), 0.004f, 0.03f, 0.4f, 0.04f), 0.32f)));

    /// <summary>Two bright chimes a fifth apart.</summary>
    public static AudioClip Reward => SoundSynthesis.Once(ref reward, static () => AudioSynth.Clip("rewardSound", Sting(new[] { (79, 0f, 0.5f), (86, 0.09f, 0.6f), (91, 0.18f, 0.7f) }, 0.9f, Waveform.Triangle, 0.32f)));

    /// <summary>A rising major fanfare ending on a held chord.</summary>
    public static AudioClip GameComplete => SoundSynthesis.Once(ref gameComplete, static () => AudioSynth.Clip("gameComplete", Sting(new[]
    {
        (60, 0f, 0.3f), (64, 0.14f, 0.3f), (67, 0.28f, 0.3f), (72, 0.42f, 1.2f), (76, 0.42f, 1.2f), (79, 0.42f, 1.2f), (48, 0.42f, 1.2f),
    }, 1.8f, Waveform.Saw, 0.3f)));

    /// <summary>A falling minor line ending low and dull.</summary>
    public static AudioClip GameOver => SoundSynthesis.Once(ref gameOver, static () => AudioSynth.Clip("gameOverMusic", Sting(new[]
    {
        (67, 0f, 0.35f), (63, 0.3f, 0.35f), (60, 0.6f, 0.35f), (55, 0.9f, 1.3f), (43, 0.9f, 1.3f),
    }, 2.3f, Waveform.Triangle, 0.32f)));

    /// <summary>Quick coin ticks.</summary>
    public static AudioClip CashCount => SoundSynthesis.Once(ref cashCount, static () => AudioSynth.Clip("cashCountSound", Sting(new[]
    {
        (88, 0f, 0.06f), (91, 0.07f, 0.06f), (88, 0.14f, 0.06f), (91, 0.21f, 0.06f), (96, 0.28f, 0.12f),
    }, 0.45f, Waveform.Square, 0.16f)));

    /// <summary>Two clean beeps, up a fourth.</summary>
    public static AudioClip CheckPoint => SoundSynthesis.Once(ref checkPoint, static () => AudioSynth.Clip("checkPointSound", Sting(new[] { (76, 0f, 0.12f), (81, 0.14f, 0.22f) }, 0.45f, Waveform.Sine, 0.3f)));

    private static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Four bars of one chord each, in 4/4: pad, bass, kick, snare, hats and (menu) a plucked arpeggio or (level) toms.</summary>
    private static float[] Loop(int[][] chords, float bpm, bool driving)
    {
        float beat = 60f / bpm;
        int beats = chords.Length * 4;
        var ring = new float[(int)MathF.Round(beats * beat * Rate)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            float barStart = bar * 4 * beat;
            // Pad: the upper three notes, slow in and out, held through the bar.
            for (int n = 1; n < chord.Length; n++)
                Note(ring, barStart, 4 * beat, Hz(chord[n]), Waveform.Triangle, 0.05f, 0.25f, 0.5f, 0.7f);
            // Bass: eighths on the root (driving) or root and fifth on the beats.
            for (int e = 0; e < 8; e++)
            {
                if (!driving && e % 2 == 1) continue;
                int note = driving ? chord[0] : chord[0] + (e == 4 ? 7 : 0);
                float len = driving ? beat * 0.45f : beat * 0.9f;
                Note(ring, barStart + e * beat * 0.5f, len, Hz(note), Waveform.Saw, 0.11f, 0.005f, len * 0.6f, 0.6f, 900f);
            }
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                if (b % 2 == 0 || driving) Kick(ring, t, driving ? 0.24f : 0.2f);
                if (b % 2 == 1) Snare(ring, t, 0.12f, (uint)(bar * 4 + b + 3));
                Hat(ring, t + beat * 0.5f, 0.045f, (uint)(bar * 8 + b + 101));
                if (driving) Hat(ring, t, 0.03f, (uint)(bar * 8 + b + 301));
            }
            if (driving)
            {
                // Two toms leading into the next bar.
                Tom(ring, barStart + 3.5f * beat, 140f, 0.16f);
                Tom(ring, barStart + 3.75f * beat, 110f, 0.16f);
            }
            else
            {
                // A plucked arpeggio, up and back, on the eighths.
                int[] order = { 1, 2, 3, 2, 1, 2, 3, 2 };
                for (int e = 0; e < 8; e++)
                    Note(ring, barStart + e * beat * 0.5f, beat * 0.5f, Hz(chord[order[e]] + 12), Waveform.Square, 0.028f, 0.003f, beat * 0.12f, 0.25f, 2400f);
            }
        }
        return Scale(ring, 0.34f);
    }

    /// <summary>One enveloped note added into the ring (wrapping past the end).</summary>
    private static void Note(float[] ring, float start, float length, float hz, Waveform wave, float amp, float attack, float decay, float sustain, float lowPass = 0f)
    {
        var tone = AudioSynth.Tone(hz, length, wave, amp);
        if (lowPass > 0f) AudioSynth.LowPass(tone, lowPass);
        AudioSynth.Envelope(tone, attack, decay, sustain, MathF.Min(0.08f, length * 0.3f));
        Add(ring, tone, start);
    }

    private static void Kick(float[] ring, float start, float amp) =>
        Add(ring, AudioSynth.Decay(AudioSynth.Tone(120f, 45f, 0.22f, Waveform.Sine, amp), 0.06f), start);

    private static void Tom(float[] ring, float start, float hz, float amp) =>
        Add(ring, AudioSynth.Decay(AudioSynth.Tone(hz, hz * 0.7f, 0.2f, Waveform.Sine, amp), 0.05f), start);

    private static void Snare(float[] ring, float start, float amp, uint seed) =>
        Add(ring, AudioSynth.Mix(
            (AudioSynth.Decay(AudioSynth.LowPass(AudioSynth.Noise(0.18f, amp, seed), 5000f), 0.04f), 1f),
            (AudioSynth.Decay(AudioSynth.Tone(200f, 160f, 0.1f, Waveform.Sine, amp), 0.03f), 0.7f)), start);

    private static void Hat(float[] ring, float start, float amp, uint seed)
    {
        var n = AudioSynth.Noise(0.05f, amp, seed);
        var low = AudioSynth.LowPass((float[])n.Clone(), 3000f);
        for (int i = 0; i < n.Length; i++) n[i] -= low[i];
        Add(ring, AudioSynth.Decay(n, 0.012f), start);
    }

    private static void Add(float[] ring, float[] s, float start)
    {
        int at = (int)MathF.Round(start * Rate);
        for (int i = 0; i < s.Length; i++) ring[(at + i) % ring.Length] += s[i];
    }

    /// <summary>Notes (MIDI number, start, length) with a bell-like fall, over a clip of <paramref name="seconds"/>.</summary>
    private static float[] Sting((int Note, float Start, float Length)[] notes, float seconds, Waveform wave, float peak)
    {
        var s = new float[(int)MathF.Round(seconds * Rate)];
        foreach (var (note, start, length) in notes)
        {
            var tone = AudioSynth.Tone(Hz(note), length, wave, 0.3f);
            if (wave is Waveform.Saw or Waveform.Square) AudioSynth.LowPass(tone, 2600f);
            AudioSynth.Envelope(tone, 0.005f, length * 0.4f, 0.55f, MathF.Min(0.25f, length * 0.5f));
            int at = (int)MathF.Round(start * Rate);
            for (int i = 0; i < tone.Length && at + i < s.Length; i++) s[at + i] += tone[i];
        }
        // The very end fades, whatever the notes did.
        AudioSynth.Envelope(s, 0f, 0f, 1f, 0.03f);
        return Scale(s, peak);
    }

    /// <summary>Scales to a peak level.</summary>
    private static float[] Scale(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
