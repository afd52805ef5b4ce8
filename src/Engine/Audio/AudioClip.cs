namespace Engine.Audio;

/// <summary>A sound made in code: mono float samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>A clip over the given samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip {name} needs a positive sample rate");
        this.name = name;
        Samples = samples;
        frequency = sampleRate;
    }

    /// <summary>The clip's name (what the silent back-end records).</summary>
    public string name { get; }

    /// <summary>The samples, mono.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Number of samples.</summary>
    public int samples => Samples.Length;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float length => Samples.Length / (float)frequency;

    /// <summary>What the sound device keeps for this clip; opaque to the engine.</summary>
    public object? HostHandle { get; set; }

    /// <inheritdoc/>
    public override string ToString() => name;
}
