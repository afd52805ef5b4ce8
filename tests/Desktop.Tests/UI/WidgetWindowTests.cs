using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Desktop.Tests.UI;

/// <summary>The widget wall in a real window on a virtual display: panels, the accent, type and a pressed button show.</summary>
[Collection("widget window")]
public class WidgetWindowTests(ITestOutputHelper output)
{
    private static bool Accent((byte R, byte G, byte B) c) => c.R > 230 && Math.Abs(c.G - 143) < 30 && c.B < 70;

    [WindowFact]
    public void The_wall_draws_its_panels_accent_text_and_a_held_fire_button()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("widget-window", output);
        var tmp = scratch.Folder;
        var shot = Path.Combine(tmp, "shot.png");
        var (code, stdout, stderr) = display.Run(tmp,
            "--scene", "gallery", "--frames", "90", "--frame-time", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(tmp, "data"), "--log", "--exec", "@0.3 press fire");
        output.WriteLine(stdout);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.DoesNotContain("built-in font", stdout);

        var img = PngImage.Read(shot);
        // The "PRESS ME" button is a slab of the accent; its caption is dark on it.
        double button = img.Share(30, 56, 172, 94, Accent);
        Assert.True(button > 0.55, $"accent share on the button {button:P0}");
        // Dark translucent panels: the buttons panel's empty strip is dark whatever lies behind.
        double panel = img.Share(20, 232 - 12, 420, 232 - 6, c => c.R < 90 && c.G < 90 && c.B < 110);
        Assert.True(panel > 0.8, $"dark share of the panel {panel:P0}");
        // Light type on the text panel.
        double type = img.Share(26, 440, 420, 540, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(type > 0.03, $"light text share {type:P1}");
        // The held fire button turns the accent colour; the others stay glassy white.
        double fire = img.Share(1165, 600, 1205, 612, c => c.R - c.B > 110);
        Assert.True(fire > 0.6, $"warm share of the held fire button {fire:P0}");
        // The joystick's knob sits at the centre of its ring.
        double knob = img.Share(555, 588, 575, 608, Accent);
        Assert.True(knob > 0.8, $"accent share at the ring's centre {knob:P0}");
        scratch.Passed();
    }
}
