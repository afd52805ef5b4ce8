namespace Engine.Audio;

/// <summary>A sound the silent back-end would have played: clip, loudness, audio-clock time, pan and pitch.</summary>
public readonly record struct AudioPlayRecord(string Clip, float Volume, double Time, float Pan, float Pitch);
