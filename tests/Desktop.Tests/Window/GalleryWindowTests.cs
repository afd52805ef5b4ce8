using Xunit.Abstractions;

namespace Desktop.Tests.Window;

/// <summary>The program in a real window on a virtual display: the gallery's screenshot shows what it should.</summary>
[Collection("Window")]
public class GalleryWindowTests(ITestOutputHelper output)
{
    private static bool Near((byte R, byte G, byte B) c, (int R, int G, int B) target, int tolerance) =>
        Math.Abs(c.R - target.R) <= tolerance && Math.Abs(c.G - target.G) <= tolerance && Math.Abs(c.B - target.B) <= tolerance;

    private static (int Count, double X, double Y) Centre(PngImage img, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 100; y < 360; y++)
            for (int x = 440; x < 840; x++)
                if (test(img[x, y]))
                {
                    n++;
                    sx += x;
                    sy += y;
                }
        return n == 0 ? (0, 0, 0) : (n, sx / n, sy / n);
    }

    [WindowFact]
    public void The_gallery_draws_sky_above_ground_below_the_beacon_in_the_middle_and_plus_x_on_the_right()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("gallery-window", output);
        var tmp = scratch.Folder;
        var shot = Path.Combine(tmp, "shot.png");
        var (code, stdout, stderr) = display.Run(tmp,
            "--scene", "gallery", "--frames", "90", "--frame-time", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(tmp, "data"), "--stats");
        output.WriteLine(stdout);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Matches(@"stat draw_calls=[1-9]\d*", stdout);
        Assert.Matches(@"stat triangles=[1-9]\d*", stdout);

        var img = PngImage.Read(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var c = img[x, y];
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: nothing much was drawn");

        // The interface covers parts of the picture, so the checks look at shares and at the
        // strip above the middle that the widgets leave free.
        double sky = img.Share(0, 0, 1280, 60, c => Near(c, (0x9D, 0xBE, 0xDC), 30));
        Assert.True(sky > 0.25, $"sky share at the top {sky:P0}");
        double sand = img.Share(0, 680, 1280, 720, c => c.R > c.B + 30 && c.G > c.B + 10 && c.R > 120);
        Assert.True(sand > 0.2, $"sand share at the bottom {sand:P0}");

        // The unlit yellow beacon stands where the camera looks: the middle of the screen.
        double beacon = img.Share(630, 290, 650, 430, c => Near(c, (0xFF, 0xD2, 0x3F), 40));
        Assert.True(beacon > 0.4, $"beacon share {beacon:P0}");

        // +X is on the right: the red balloon hangs at x = -2.5, the blue one at +2.5, above the beacon.
        var red = Centre(img, c => Near(c, (0xE0, 0x30, 0x2A), 30));
        var blue = Centre(img, c => Near(c, (0x2A, 0x5F, 0xE0), 30));
        Assert.True(red.Count > 200 && blue.Count > 200, $"balloons: red {red.Count} px, blue {blue.Count} px");
        Assert.True(red.X < 640 && blue.X > 640, $"red balloon at x {red.X:0}, blue at x {blue.X:0}");
        Assert.True(red.Y < 330 && blue.Y < 330, $"balloons at y {red.Y:0} and {blue.Y:0}: not above the middle");
        scratch.Passed();
    }
}
