using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.CutScene;

/// <summary>The cut-scene in a real window on a virtual display, under the open canopy.</summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class CutSceneWindowTests(ITestOutputHelper output)
{
    private static double Brightness(PngImage img, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, n++)
            {
                var c = img[x, y];
                sum += (c.R + c.G + c.B) / 3.0;
            }
        return sum / n;
    }

    [WindowFact]
    public void Under_the_open_canopy_the_window_shows_the_parachute_the_descent_button_and_the_caption()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("cutscene-window", output);
        var tmp = scratch.Folder;
        var shot = Path.Combine(tmp, "canopy.png");
        // Level 5 has a blue sky, so the orange cloth stands out; 0.1 s frames keep the run short.
        var (code, _, stderr) = display.Run(tmp, "--scene", "CutScene", "--frames", "320", "--frame-time", "0.1",
            "--screenshot", shot, "--data-dir", Path.Combine(tmp, "data"),
            "--exec", "set SelectedLevel 4; set skip 1; scene CutScene; @27.5 tap jump; @29 tap jump");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var img = PngImage.Read(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        double cloth = img.Share(400, 110, 880, 340, c => c.R > 120 && c.R > c.G + 35 && c.R > c.B + 60);
        Assert.True(cloth > 0.12, $"canopy orange share {cloth:P0}");
        // The round descent button at the bottom right is lighter than the sky beside it.
        double button = Brightness(img, 960, 395, 1040, 425), sky = Brightness(img, 1120, 395, 1200, 425);
        Assert.True(button > sky + 6, $"descent button {button:0}, sky {sky:0}");
        // The caption panel, top-left: dark, with light letters.
        double panel = img.Share(30, 24, 380, 90, c => c.R + c.G + c.B < 240);
        Assert.True(panel > 0.5, $"caption dark share {panel:P0}");
        scratch.Passed();
    }
}
