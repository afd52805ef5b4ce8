namespace Engine.Input;

/// <summary>
/// The keyboard, mouse and gamepad settings as the record keeps them: the settings screen changes
/// them, the desktop input layer applies them (read with <see cref="Platform.DisplaySettings"/>'s
/// clamping readers).
/// </summary>
public static class InputSettings
{
    /// <summary>Mouse look, degrees of turn per pixel of mouse motion.</summary>
    public const string MouseLook = "Input.MouseLook";

    /// <summary>Mouse look while aiming, degrees per pixel.</summary>
    public const string MouseAimLook = "Input.MouseAimLook";

    /// <summary>Gamepad look, degrees per second at full stick.</summary>
    public const string PadLook = "Input.PadLook";

    /// <summary>1: moving the mouse or stick up looks down.</summary>
    public const string InvertY = "Input.InvertY";

    /// <summary>1: the aim key or button toggles aiming; 0: aiming lasts while it is held (the default).</summary>
    public const string AimToggle = "Input.AimToggle";

    /// <summary>Defaults and ranges of the look speeds.</summary>
    public const float MouseLookDefault = 0.12f, MouseAimLookDefault = 0.06f, MouseLookMin = 0.01f, MouseLookMax = 1f,
        PadLookDefault = 160f, PadLookMin = 30f, PadLookMax = 500f;
}
