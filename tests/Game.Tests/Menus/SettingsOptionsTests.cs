/*
 * Opens the settings' MORE card on a record seeded with an out-of-range field of view and a
 * software renderer. It then works two switches and a slider, checking after each that the stored
 * value, the caption or colour and, for music, the audio system agree. Colours are compared with
 * each other, not with fixed values, so a new palette does not break the test.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.game;

namespace Game.Tests.Menus;

/// <summary>The MORE card of the settings: switches and sliders kept in the record and applied, bad stored values clamped.</summary>
public class SettingsOptionsTests
{
    private static string Caption(string button) => GameRun.Object(button).GetComponentInChildren<Text>()!.text;

    private static Engine.Core.Color Face(string button) => GameRun.Object(button).GetComponent<Image>()!.color;

    [Fact]
    public void The_more_card_keeps_its_switches_and_sliders_and_clamps_what_the_record_holds_out_of_range()
    {
        // The record is filled before the menu loads, so the card meets these values as it would
        // ones left by an earlier run.
        using var run = MenuRun.Open(p =>
        {
            p.SetFloat(PrefKeys.FieldOfView, 500f);
            p.SetString(DisplaySettings.Renderer, "llvmpipe (LLVM 15.0.6, 256 bits)");
        });
        run.Settle();
        run.Tap("SettingsButton");
        run.Settle();
        run.Tap("SettingsMore");
        run.Frames(2);
        Assert.True(GameRun.IsActive(GameRun.Object("SettingsOptions")));
        Assert.False(GameRun.IsActive(Engine.Core.SceneObject.Find("SettingsPopUp")));
        Assert.Equal("100°", GameRun.TextOf("Option Settings.Fov Value"));
        // The record itself gives 100 as well, so the limit is not applied to the caption alone.
        Assert.Equal(100f, run.Prefs.GetFloat(PrefKeys.FieldOfView));
        // The rejected value is reported once, not on each read or frame.
        Assert.Equal(1, run.Lines.Count(l => l.Text.Contains("\"Settings.Fov\" = 500")));
        // A software renderer: multisampling shows off until chosen.
        Assert.Equal("OFF", Caption("Option.Display.Msaa"));

        // ON and OFF look different before the word is read; hold and toggle are both choices and look alike.
        var on = Face("Option." + DisplaySettings.VSync);
        var off = Face("Option.Display.Msaa");
        var hold = Face("Option." + InputSettings.AimToggle);
        Assert.NotEqual(on, off);

        run.Tap("Option." + InputSettings.AimToggle);
        run.Tap("Option." + DisplaySettings.VSync);
        Assert.Equal(1, run.Prefs.GetInt(InputSettings.AimToggle));
        Assert.Equal(0, run.Prefs.GetInt(DisplaySettings.VSync));
        Assert.Equal("TOGGLE", Caption("Option.Input.AimToggle"));
        // VSync now wears the colour first seen on multisampling, so off looks the same on both
        // switches.
        Assert.Equal(off, Face("Option." + DisplaySettings.VSync));
        Assert.Equal(hold, Face("Option." + InputSettings.AimToggle));

        // The value is set on the control itself, without a drag. One frame later the stored 0.25,
        // the mixer's 0.25 and the caption 25% must match.
        var music = UiSystem.Current.FindControl<Slider>("Option." + PrefKeys.MusicVolume)!;
        music.value = 0.25f;
        run.Frames(1);
        Assert.Equal(0.25f, run.Prefs.GetFloat(PrefKeys.MusicVolume));
        Assert.Equal(0.25f, AudioSystem.Current.MusicVolume);
        Assert.Equal("25%", GameRun.TextOf("Option Settings.MusicVolume Value"));

        run.Tap("SettingsOptionsBack");
        Assert.True(GameRun.IsActive(GameRun.Object("SettingsPopUp")));
    }
}
