/*
 * Checks that UiFonts, when none of its files can be used, switches to the built-in font and logs
 * a single warning that names both files.
 */
using Desktop.Ui;
using Engine.Diagnostics;
using Engine.Tests.Core;

namespace Desktop.Tests.UI;

public class FontFallbackTests
{
    [Fact]
    public void Missing_or_unreadable_font_files_fall_back_to_the_built_in_font_with_one_line()
    {
        // Collects the log lines, so it must exist before the fonts are loaded.
        using var run = new TestRuntime();
        var dir = Directory.CreateTempSubdirectory("fonts-");
        try
        {
            // This file exists but cannot be parsed, while missing.ttf is never created, so both
            // kinds of failure are met in one load.
            var junk = Path.Combine(dir.FullName, "junk.ttf");
            File.WriteAllText(junk, "not a font");
            var fonts = new UiFonts();
            fonts.Load(Path.Combine(dir.FullName, "missing.ttf"), junk);
            Assert.True(fonts.UsingFallback);
            var line = Assert.Single(run.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("missing.ttf", line.Text);
            Assert.Contains("junk.ttf", line.Text);
            Assert.Contains("built-in font", line.Text);
        }
        finally { dir.Delete(true); }
    }
}
