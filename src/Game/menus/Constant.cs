using Engine.Prefs;
using Game.game;

namespace Game.menus;

/// <summary>
/// The sound and music switches. The stored value runs against the key's name: 0 (or no key) is on,
/// anything else is off. Read on every call, so a change counts from the next sound.
/// </summary>
public static class Constant
{
    public static bool IsSoundOn() => Prefs.GetInt(PrefKeys.IsSoundOn) == 0;

    public static bool IsMusicOn() => Prefs.GetInt(PrefKeys.IsMusicOn) == 0;
}
