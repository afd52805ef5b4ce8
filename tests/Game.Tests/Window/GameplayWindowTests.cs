/*
 * Runs the program in a window on a virtual display, takes a screenshot of a day level and a night
 * level, and judges them by the colours of their pixels. Shoot produces an image from a console
 * script; the test then measures fixed screen areas for the health bar and counters, and compares
 * the scenery through Brightness. The areas are pixel positions in a 1280x720 image, so the size
 * is checked first.
 */
using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>The gameplay scene in a real window on a virtual display: the display reads, and places look their own.</summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class GameplayWindowTests(ITestOutputHelper output)
{
    private static PngImage Shoot(VirtualDisplay display, string tmp, string name, string script)
    {
        var shot = Path.Combine(tmp, name + ".png");
        // 150 frames of 1/60 s make 2.5 s of game time, leaving about 2 s after the tap at 0.4 s.
        // A data folder per name keeps the two runs' saved data apart.
        var (code, _, stderr) = display.Run(tmp, "--scene", "3", "--frames", "150", "--frame-time", "0.0166667",
            "--screenshot", shot, "--data-dir", Path.Combine(tmp, name), "--exec", script);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return PngImage.Read(shot);
    }

    /// <summary>
    /// Averages the colour channels over every second pixel of every second row from y0 up to but
    /// not including y1. An empty band would divide zero by zero and give NaN.
    /// </summary>
    private static double Brightness(PngImage img, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = 0; x < img.Width; x += 2, n++)
            {
                var c = img[x, y];
                sum += (c.R + c.G + c.B) / 3.0;
            }
        return sum / n;
    }

    [WindowFact]
    public void The_display_sits_on_top_of_the_level_and_day_and_night_places_look_apart()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("gameplay-window", output);
        var tmp = scratch.Folder;
        var day = Shoot(display, tmp, "compound", "level 0; @0.4 tap ObjectiveStart");
        var night = Shoot(display, tmp, "night", "level 8; @0.4 tap ObjectiveStart");

        foreach (var img in new[] { day, night })
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Full health: the bar at the top left is red from end to end.
            double bar = img.Share(84, 34, 294, 50, c => c.R > 150 && c.R > 2 * c.G && c.R > 2 * c.B);
            Assert.True(bar > 0.8, $"health bar red share {bar:P0}");
            // The counters panel at the top is dark with light digits in it.
            double panel = img.Share(350, 20, 930, 82, c => c.R + c.G + c.B < 240);
            double digits = img.Share(350, 46, 930, 78, c => c.R > 200 && c.G > 200 && c.B > 190);
            Assert.True(panel > 0.5 && digits > 0.01, $"counters: dark {panel:P0}, digits {digits:P1}");
        }
        // Rows 100 to 400 start below the counters panel, which is measured down to row 82, so
        // that panel does not even out the two averages.
        double dayLight = Brightness(day, 100, 400), nightLight = Brightness(night, 100, 400);
        Assert.True(dayLight > nightLight + 60, $"day {dayLight:0}, night {nightLight:0}");
        scratch.Passed();
    }
}
