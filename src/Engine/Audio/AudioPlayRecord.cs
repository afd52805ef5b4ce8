namespace Engine.Audio;

/// <summary>A sound the silent back-end would have played: clip, loudness, audio-clock time, pan and pitch.</summary>
/// <param name="Clip">Clip name.</param>
/// <param name="Volume">Loudness after attenuation and master volume.</param>
/// <param name="Time">Audio-clock time.</param>
/// <param name="Pan">Left −1 to right 1.</param>
/// <param name="Pitch">Playback speed.</param>
public readonly record struct AudioPlayRecord(string Clip, float Volume, double Time, float Pan, float Pitch);
