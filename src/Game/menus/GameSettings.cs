using Engine.Audio;
using Engine.Platform;
using Engine.Prefs;
using Game.game;

namespace Game.menus;

/// <summary>The settings the game itself applies: the three volumes and the field of view (read clamped, with one log line when out of range).</summary>
public static class GameSettings
{
    /// <summary>A volume, 0..1 (1 when not set).</summary>
    public static float Volume(PreferenceStore prefs, string key) => DisplaySettings.Float(prefs, key, 1f, 0f, 1f);

    /// <summary>The view's field of view in degrees when not aiming.</summary>
    public static float FieldOfView(PreferenceStore prefs) =>
        DisplaySettings.Float(prefs, PrefKeys.FieldOfView, PrefKeys.FirstFieldOfView, PrefKeys.MinFieldOfView, PrefKeys.MaxFieldOfView);

    /// <summary>Hands the stored volumes to the sound system.</summary>
    public static void ApplyVolumes(PreferenceStore prefs)
    {
        var audio = AudioSystem.Current;
        audio.MasterVolume = Volume(prefs, PrefKeys.MasterVolume);
        audio.MusicVolume = Volume(prefs, PrefKeys.MusicVolume);
        audio.EffectsVolume = Volume(prefs, PrefKeys.EffectsVolume);
    }
}
