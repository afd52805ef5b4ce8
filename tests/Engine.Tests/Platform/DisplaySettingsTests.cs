/*
 * Stores bad values for four settings, reads each twice through DisplaySettings, and checks the
 * returned values, the number of log lines and one stored value.
 */
using Engine.Platform;
using Engine.Tests.Core;

namespace Engine.Tests.Platform;

/// <summary>Window settings read from the record: defaults, and values out of range clamped once with a log line.</summary>
public class DisplaySettingsTests
{
    [Fact]
    public void Settings_out_of_range_are_clamped_and_written_back_with_one_log_line()
    {
        using var run = new TestRuntime();
        var prefs = run.Runtime.Prefs;
        // An unset flag gives the caller's default and adds no line to the count below.
        Assert.True(DisplaySettings.Flag(prefs, DisplaySettings.VSync, true));
        prefs.SetInt(DisplaySettings.Fullscreen, 7);
        prefs.SetString(DisplaySettings.ShowFps, "yes");
        prefs.SetInt(DisplaySettings.Width, 100);
        prefs.SetFloat("Settings.Fov", 250f);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(DisplaySettings.Flag(prefs, DisplaySettings.Fullscreen, false));
            Assert.False(DisplaySettings.Flag(prefs, DisplaySettings.ShowFps, false));
            Assert.Equal(DisplaySettings.MinWidth, DisplaySettings.Int(prefs, DisplaySettings.Width, 1280, DisplaySettings.MinWidth, 9000));
            Assert.Equal(100f, DisplaySettings.Float(prefs, "Settings.Fov", 75f, 60f, 100f));
        }
        // Eight reads of four bad settings give four lines: the first read stores the corrected
        // value, so the second has nothing to report.
        Assert.Equal(4, run.Lines.Count(l => l.Text.StartsWith("settings: ", StringComparison.Ordinal)));
        Assert.Equal(1, prefs.GetInt(DisplaySettings.Fullscreen));
    }
}
