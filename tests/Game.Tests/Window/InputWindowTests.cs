using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>Input in a real window on a virtual display, sent by the X server as a player's devices would.</summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class InputWindowTests(ITestOutputHelper output)
{
    [WindowTheory(Xdotool = true)]
    [InlineData("instant click", false)]
    [InlineData("F11 from a small window", true)]
    public void A_click_shorter_than_a_frame_on_settings_opens_the_pop_up(string what, bool fullscreen)
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("input-window", output);
        var tmp = scratch.Folder;
        var shot = Path.Combine(tmp, "settings.png");
        bool clicked = false;
        var (code, _, stderr) = display.Run(tmp, () =>
        {
            // Press and release go out together: they land between two frames.
            clicked = display.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Sandstorm Ops")
                && Sleep(4) && (!fullscreen || (display.Tool("xdotool", "key", "F11") && Sleep(1.5)))
                && display.Tool("xdotool", "mousemove", "174", "490", "click", "1");
        }, "--scene", "1", "--seconds", fullscreen ? "9" : "7", "--no-msaa", "--screenshot", shot, "--data-dir", Path.Combine(tmp, "data"),
            "--window", fullscreen ? "800x450" : "1280x720");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(clicked, "xdotool could not click the window");
        var img = PngImage.Read(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // The pop-up's red close button stands where the menu shows only sky.
        double red = img.Share(852, 216, 900, 264, c => c.R > 150 && c.G < 110 && c.B < 110);
        Assert.True(red > 0.5, $"{what}: close button red share {red:P0}: the settings pop-up did not open");
        scratch.Passed();
    }

    private static bool Sleep(double seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return true;
    }
}
