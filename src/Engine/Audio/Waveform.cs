namespace Engine.Audio;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Hollow and buzzy.</summary>
    Square,

    /// <summary>Between sine and square.</summary>
    Triangle,

    /// <summary>Bright and harsh.</summary>
    Saw,
}
