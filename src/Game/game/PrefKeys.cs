using Engine.Prefs;

namespace Game.game;

/// <summary>
/// Every key of the saved record, spelled exactly as the record stores it, and the helpers
/// that create a key with its first value only when it is missing.
/// </summary>
public static class PrefKeys
{
    // Level progress and cash.
    public const string SelectedLevel = "SelectedLevel";
    public const string TotalLevels = "TotalLevels";
    public const string unLockLevels = "unLockLevels";
    public const string TotalCash = "TotalCash";

    // Tutorial progress.
    public const string Tutorial = "Tutorial";
    public const string TutorialStart = "TutorialStart";
    public const string SwipeTouch = "SwipeTouch";
    public const string PressFire = "PressFire";
    public const string PressZoom = "PressZoom";
    public const string ChangeWeapon = "ChangeWeapon";
    public const string PressGrenade = "PressGrenade";
    public const string PressJump = "PressJump";

    // Weapons owned (1 = owned).
    public const string MP5 = "MP5";
    public const string Shotgun = "Shotgun";
    public const string M4Rifle = "M4Rifle";
    public const string AK47 = "AK47";
    public const string SniperRifle = "SniperRifle";
    public const string Grenades = "Grenades";
    public const string UnlockAllGuns = "UnlockAllGuns";
    public const string rewardgun1 = "rewardgun1";
    public const string rewardgun2 = "rewardgun2";
    public const string rewardgun3 = "rewardgun3";
    public const string rewardgun4 = "rewardgun4";
    public const string rewardgun5 = "rewardgun5";

    /// <summary>Set to 1 by every rewarded video of the menu watched to the end.</summary>
    public const string RewardedVideoWatched = "RewardedVideoWatched";

    // Settings.
    public const string SensAim = "SensAim";
    public const string IsSoundOn = "IsSoundOn";
    public const string IsMusicOn = "IsMusicOn";

    // Settings of the desktop game, beside the keys above (0..1 volumes, field of view in degrees).
    public const string MasterVolume = "Settings.MasterVolume";
    public const string MusicVolume = "Settings.MusicVolume";
    public const string EffectsVolume = "Settings.EffectsVolume";
    public const string FieldOfView = "Settings.Fov";
    public const float FirstFieldOfView = 75f, MinFieldOfView = 60f, MaxFieldOfView = 100f;

    // Advertising and scenes.
    public const string productPurchased = "productPurchased";
    public const string AdsCounter = "AdsCounter";
    public const string skip = "skip";

    // Written and never read.
    public const string DeadEnimies = "DeadEnimies";
    public const string EnimiHealthDead = "EnimiHealthDead";
    public const string ShowAds = "ShowAds";

    /// <summary>First value of "TotalLevels", made by the menu's set-up.</summary>
    public const int FirstTotalLevels = 1;

    /// <summary>First value of "TotalCash", made by the store's set-up.</summary>
    public const int FirstTotalCash = 15;

    /// <summary>First value of "SensAim", made when the pause screen first opens.</summary>
    public const float FirstSensAim = 3.0f;

    /// <summary>First value of "Tutorial", made by the level play controller.</summary>
    public const string FirstTutorial = "NotDone";

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> unless the key exists.</summary>
    public static void CreateInt(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> unless the key exists.</summary>
    public static void CreateFloat(string key, float value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetFloat(key, value);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> unless the key exists.</summary>
    public static void CreateString(string key, string value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetString(key, value);
    }
}
