namespace Engine.Prefs;

/// <summary>The running engine's preference store, for game code.</summary>
public static class Prefs
{
    private static PreferenceStore S => Core.Runtime.Current!.Prefs;

    /// <summary>The int under a key, 0 when absent.</summary>
    public static int GetInt(string key) => S.GetInt(key);

    /// <summary>The float under a key, 0 when absent.</summary>
    public static float GetFloat(string key) => S.GetFloat(key);

    /// <summary>The string under a key, "" when absent.</summary>
    public static string GetString(string key) => S.GetString(key);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>Whether a key exists.</summary>
    public static bool HasKey(string key) => S.HasKey(key);
}
