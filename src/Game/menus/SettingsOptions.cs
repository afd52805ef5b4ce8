using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Prefs;
using Engine.UI;
using Game.game;

namespace Game.menus;

/// <summary>
/// The settings beyond sound and music: volumes, mouse look, field of view, and the switches a desktop
/// player looks for (invert look, hold or toggle aim, frames counter, vertical sync, multisampling,
/// fullscreen). Everything is kept in the record as it changes; the window and the input apply theirs
/// from there.
/// </summary>
public sealed class SettingsOptions : Behaviour
{
    /// <summary>One slider row: its record key, range, default, and how its value reads.</summary>
    public sealed class SliderRow
    {
        public string key = "";
        public float min, max, first;
        public Slider? slider;
        public Text? valueText;
        public Func<float, string> format = v => v.ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>One switch row: its record key, default, the words for off and on, and how each state looks.</summary>
    public sealed class SwitchRow
    {
        public string key = "";
        public bool first;
        public string off = "OFF", on = "ON";
        /// <summary>Whether one state is "off" (dimmer than "on"); false where both are choices (hold or toggle).</summary>
        public bool onOff = true;
        public Text? valueText;
        /// <summary>The button face; with it, the colours below are used.</summary>
        public Image? face;
        public Color onFace, offFace, onText, offText;
    }

    public readonly List<SliderRow> sliders = new();
    public readonly List<SwitchRow> switches = new();
    public SceneObject? settingsCard;
    /// <summary>The controls page and the button that opens it (shown only where there are keys to bind).</summary>
    public SceneObject? controlsPage, controlsButton;

    private static PreferenceStore PrefsNow => Runtime.Current!.Prefs;

    protected override void OnActivated()
    {
        controlsButton?.SetActive(InputSystem.Current.Bindings != null);
        Refresh();
    }

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        var prefs = PrefsNow;
        foreach (var r in sliders)
        {
            float v = DisplaySettings.Float(prefs, r.key, r.first, r.min, r.max);
            r.slider?.SetValueWithoutNotify(v);
            if (r.valueText != null) r.valueText.text = r.format(v);
        }
        foreach (var s in switches)
        {
            if (s.key == DisplaySettings.Multisample) s.first = DisplaySettings.MultisampleByDefault(prefs);
            Show(s, DisplaySettings.Flag(prefs, s.key, s.first));
        }
    }

    /// <summary>A slider moved: the value is kept and applied.</summary>
    public void SliderMoved(SliderRow row, float value)
    {
        var prefs = PrefsNow;
        prefs.SetFloat(row.key, Math.Clamp(value, row.min, row.max));
        if (row.valueText != null) row.valueText.text = row.format(value);
        GameSettings.ApplyVolumes(prefs);
    }

    /// <summary>A switch was pressed: it flips and is kept.</summary>
    public void Flip(SwitchRow row)
    {
        var prefs = PrefsNow;
        bool on = !DisplaySettings.Flag(prefs, row.key, row.first);
        prefs.SetInt(row.key, on ? 1 : 0);
        SoundController.instance_?.ButtonClickPlay();
        Show(row, on);
    }

    /// <summary>Back to the sound and music card (from the controls page: back to this card).</summary>
    public void Close()
    {
        SoundController.instance_?.ButtonClickPlay();
        gameObject.SetActive(false);
        settingsCard?.SetActive(true);
    }

    private static void Show(SwitchRow row, bool on)
    {
        if (row.valueText != null) row.valueText.text = on ? row.on : row.off;
        if (row.face == null) return;
        row.face.color = on ? row.onFace : row.offFace;
        if (row.valueText != null) row.valueText.color = on ? row.onText : row.offText;
    }

    /// <summary>The rows of the card, in order.</summary>
    public static (SliderRow[] Sliders, (string Caption, SwitchRow Row)[] Switches) Rows()
    {
        static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        static string PerPixel(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "°";
        static string Degrees(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "°";
        return (new[]
        {
            new SliderRow { key = PrefKeys.MasterVolume, min = 0f, max = 1f, first = 1f, format = Percent },
            new SliderRow { key = PrefKeys.MusicVolume, min = 0f, max = 1f, first = 1f, format = Percent },
            new SliderRow { key = PrefKeys.EffectsVolume, min = 0f, max = 1f, first = 1f, format = Percent },
            new SliderRow { key = InputSettings.MouseLook, min = InputSettings.MouseLookMin, max = 0.5f, first = InputSettings.MouseLookDefault, format = PerPixel },
            new SliderRow { key = InputSettings.MouseAimLook, min = InputSettings.MouseLookMin, max = 0.5f, first = InputSettings.MouseAimLookDefault, format = PerPixel },
            new SliderRow { key = PrefKeys.FieldOfView, min = PrefKeys.MinFieldOfView, max = PrefKeys.MaxFieldOfView, first = PrefKeys.FirstFieldOfView, format = Degrees },
        }, new[]
        {
            ("INVERT LOOK", new SwitchRow { key = InputSettings.InvertY }),
            ("AIM", new SwitchRow { key = InputSettings.AimToggle, off = "HOLD", on = "TOGGLE", onOff = false }),
            ("FPS COUNTER", new SwitchRow { key = DisplaySettings.ShowFps }),
            ("VERTICAL SYNC", new SwitchRow { key = DisplaySettings.VSync, first = true }),
            ("4X MSAA (AT START)", new SwitchRow { key = DisplaySettings.Multisample, first = true }),
            ("FULLSCREEN", new SwitchRow { key = DisplaySettings.Fullscreen }),
        });
    }
}
