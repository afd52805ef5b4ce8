using Desktop.Host;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>Opens the sound device for a windowed run; without one the silent back-end stays and the game plays on.</summary>
public sealed class AudioDeviceLayer : IWindowLayer
{
    private RaylibAudioBackend? backend;

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        runtime.MakeCurrent();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("audio: no sound device could be opened; sounds are recorded, not heard");
            return;
        }
        backend = new RaylibAudioBackend();
        AudioSystem.Current.Backend = backend;
    }

    /// <inheritdoc/>
    public void Unload()
    {
        if (backend == null) return;
        backend.Unload();
        Raylib.CloseAudioDevice();
        backend = null;
    }
}
