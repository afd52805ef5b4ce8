using Engine.Diagnostics;
using Engine.Prefs;

namespace Engine.Platform;

/// <summary>
/// The window's settings as the record keeps them: the settings screen and F11 change them, the
/// desktop host applies them. A value out of range is clamped with one log line.
/// </summary>
public static class DisplaySettings
{
    /// <summary>What every window setting's key starts with.</summary>
    public const string Prefix = "Display.";

    /// <summary>1: fullscreen, 0: a window.</summary>
    public const string Fullscreen = "Display.Fullscreen";

    /// <summary>The window's size in pixels when not fullscreen.</summary>
    public const string Width = "Display.Width", Height = "Display.Height";

    /// <summary>1: frames wait for the screen's refresh (the default), 0: they do not.</summary>
    public const string VSync = "Display.VSync";

    /// <summary>1: 4x multisampled edges, 0: none; absent: on unless the renderer is a software one. Read at start.</summary>
    public const string Multisample = "Display.Msaa";

    /// <summary>1: a frames-per-second counter in a corner.</summary>
    public const string ShowFps = "Display.ShowFps";

    /// <summary>The renderer the last run drew with (so a software one is known before the window opens).</summary>
    public const string Renderer = "Display.Renderer";

    /// <summary>Smallest and largest window the record may ask for.</summary>
    public const int MinWidth = 640, MinHeight = 360, MaxSize = 16384;

    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "gdi generic", "basic render driver" };

    /// <summary>Whether a renderer's name is one of the software rasterisers (which pay dearly for multisampling).</summary>
    public static bool IsSoftwareRenderer(string name)
    {
        foreach (var s in SoftwareRenderers)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether multisampling is on when the record does not say: unless the last renderer was a software one.</summary>
    public static bool MultisampleByDefault(PreferenceStore prefs) => !IsSoftwareRenderer(prefs.GetString(Renderer));

    /// <summary>A 0/1 setting: the default when absent; other numbers clamped, other kinds the default, with one log line.</summary>
    public static bool Flag(PreferenceStore prefs, string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        if (prefs.TryGetInt(key, out int v))
        {
            if (v is 0 or 1) return v == 1;
            int c = Math.Clamp(v, 0, 1);
            Log.Warning($"settings: \"{key}\" = {v} is out of range 0-1; {c} is used");
            prefs.SetInt(key, c);
            return c == 1;
        }
        Log.Warning($"settings: \"{key}\" is not 0 or 1; {(fallback ? 1 : 0)} is used");
        prefs.SetInt(key, fallback ? 1 : 0);
        return fallback;
    }

    /// <summary>A whole-number setting clamped to a range (the default when absent or not a number), with one log line when changed.</summary>
    public static int Int(PreferenceStore prefs, string key, int fallback, int min, int max)
    {
        if (!prefs.HasKey(key)) return fallback;
        if (!prefs.TryGetInt(key, out int v))
        {
            Log.Warning($"settings: \"{key}\" is not a whole number; {fallback} is used");
            prefs.SetInt(key, fallback);
            return fallback;
        }
        int c = Math.Clamp(v, min, max);
        if (c != v)
        {
            Log.Warning($"settings: \"{key}\" = {v} is out of range {min}-{max}; {c} is used");
            prefs.SetInt(key, c);
        }
        return c;
    }

    /// <summary>A decimal setting clamped to a range (the default when absent or not a number), with one log line when changed.</summary>
    public static float Float(PreferenceStore prefs, string key, float fallback, float min, float max)
    {
        if (!prefs.HasKey(key)) return fallback;
        float v;
        if (prefs.TryGetInt(key, out int i)) v = i;
        else if (!prefs.TryGetFloat(key, out v) || !float.IsFinite(v))
        {
            Log.Warning($"settings: \"{key}\" is not a number; {fallback} is used");
            prefs.SetFloat(key, fallback);
            return fallback;
        }
        float c = Math.Clamp(v, min, max);
        if (c != v)
        {
            Log.Warning($"settings: \"{key}\" = {v} is out of range {min}-{max}; {c} is used");
            prefs.SetFloat(key, c);
        }
        return c;
    }
}
