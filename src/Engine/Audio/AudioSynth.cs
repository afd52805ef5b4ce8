namespace Engine.Audio;

/// <summary>
/// Building blocks for sounds made at start-up: tones and sweeps, noise bursts, envelopes, a
/// low-pass, mixing. Noise is seeded, so the same call always makes the same sound.
/// </summary>
public static class AudioSynth
{
    /// <summary>The sample rate used unless another is given.</summary>
    public const int DefaultRate = 22050;

    /// <summary>A tone gliding from one frequency to another over the duration (the same frequency for a steady tone).</summary>
    public static float[] Tone(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float amplitude = 1f, int rate = DefaultRate)
    {
        var s = new float[Count(seconds, rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.Length <= 1 ? 0f : i / (float)(s.Length - 1);
            double hz = fromHz + (toHz - fromHz) * t;
            phase += hz / rate;
            phase -= Math.Floor(phase);
            s[i] = amplitude * Shape(wave, phase);
        }
        return s;
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float hz, float seconds, Waveform wave = Waveform.Sine, float amplitude = 1f, int rate = DefaultRate) =>
        Tone(hz, hz, seconds, wave, amplitude, rate);

    /// <summary>White noise from a seed.</summary>
    public static float[] Noise(float seconds, float amplitude = 1f, uint seed = 1, int rate = DefaultRate)
    {
        var s = new float[Count(seconds, rate)];
        uint x = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            s[i] = amplitude * ((x / (float)uint.MaxValue) * 2f - 1f);
        }
        return s;
    }

    /// <summary>Shapes the loudness in place: rise over <paramref name="attack"/>, fall to <paramref name="sustain"/> over <paramref name="decay"/>, fade out over the last <paramref name="release"/> seconds.</summary>
    public static float[] Envelope(float[] s, float attack, float decay, float sustain, float release, int rate = DefaultRate)
    {
        int a = Count(attack, rate), d = Count(decay, rate), r = Count(release, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float g;
            if (i < a) g = i / (float)Math.Max(1, a);
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a) / (float)Math.Max(1, d));
            else g = sustain;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < r) g *= fromEnd / (float)Math.Max(1, r);
            s[i] *= g;
        }
        return s;
    }

    /// <summary>An exponential fade in place: loudness halves every <paramref name="halfLife"/> seconds.</summary>
    public static float[] Decay(float[] s, float halfLife, int rate = DefaultRate)
    {
        double k = Math.Pow(0.5, 1.0 / Math.Max(1.0, halfLife * rate)), g = 1.0;
        for (int i = 0; i < s.Length; i++, g *= k) s[i] *= (float)g;
        return s;
    }

    /// <summary>A one-pole low-pass in place (dulls noise into thuds and rumbles).</summary>
    public static float[] LowPass(float[] s, float cutoffHz, int rate = DefaultRate)
    {
        float dt = 1f / rate, rc = 1f / (2f * MathF.PI * MathF.Max(1f, cutoffHz)), alpha = dt / (rc + dt);
        float y = 0f;
        for (int i = 0; i < s.Length; i++) s[i] = y += alpha * (s[i] - y);
        return s;
    }

    /// <summary>Sums sounds (the longest sets the length), each with its gain, and keeps the result in −1..1.</summary>
    public static float[] Mix(params (float[] Samples, float Gain)[] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Samples.Length);
        var s = new float[n];
        foreach (var (samples, gain) in parts)
            for (int i = 0; i < samples.Length; i++) s[i] += samples[i] * gain;
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    /// <summary>A clip from samples at the default rate.</summary>
    public static AudioClip Clip(string name, float[] samples, int rate = DefaultRate) => new(name, samples, rate);

    private static int Count(float seconds, int rate) => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * rate) : 0;

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
        Waveform.Saw => (float)(phase * 2 - 1),
        _ => (float)Math.Sin(phase * 2 * Math.PI),
    };
}
