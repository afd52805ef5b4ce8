using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene, on the camera: positional sounds are attenuated and panned from here.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The master volume of the run, 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }

    /// <summary>Silences the whole run.</summary>
    public static bool mute
    {
        get => AudioSystem.Current.Muted;
        set => AudioSystem.Current.Muted = value;
    }

    /// <inheritdoc/>
    protected internal override void OnActivated() => AudioSystem.Current.AddListener(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => Runtime.Current?.GetSystem<AudioSystem>()?.RemoveListener(this);
}
