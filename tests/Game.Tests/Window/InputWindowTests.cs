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

    [WindowFact(Xdotool = true)]
    public void Captured_a_mouse_turns_the_view_and_a_click_put_down_on_a_button_presses_it_without_turning_or_firing()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("input-window", output);
        var tmp = scratch.Folder;
        bool played = false;
        var (code, stdout, stderr) = display.Run(tmp, () =>
        {
            // A click on the look area captures the mouse; a mouse's motion turns the view (0.12° a pixel);
            // then a touch screen or remote desktop puts the pointer down on WEAPON and clicks there.
            played = display.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Sandstorm Ops")
                && Sleep(5) && display.Tool("xdotool", "mousemove", "900", "250", "click", "1")
                && Sleep(1) && display.Tool("xdotool", "mousemove_relative", "60", "0")
                && Sleep(1) && display.Tool("xdotool", "mousemove", "1067", "341", "click", "1");
        }, "--scene", "3", "--seconds", "14", "--no-msaa", "--log", "--data-dir", Path.Combine(tmp, "data"), "--window", "1280x720",
            "--exec", "level 2; @2.5 tap ObjectiveStart; @2.6 god; @2.8 give 5; @13 status");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(played, "xdotool could not drive the window");
        var status = stdout.Split('\n').LastOrDefault(l => l.StartsWith("status "));
        Assert.NotNull(status);
        string Field(string name) => status!.Split(' ').First(f => f.StartsWith(name + "=")).Substring(name.Length + 1);
        float yaw = float.Parse(Field("yaw"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(yaw, 5f, 10f); // the mouse's 60 px, and nothing from the pointer's jump onto the button
        Assert.NotEqual("5", Field("slot")); // WEAPON was pressed: the click did not fire the AK-47 instead
        scratch.Passed();
    }

    [WindowFact(Xdotool = true)]
    public void An_arrow_key_puts_a_ring_round_the_first_control_of_the_menu()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("input-window", output);
        var tmp = scratch.Folder;
        var shot = Path.Combine(tmp, "focus.png");
        bool pressed = false;
        var (code, _, stderr) = display.Run(tmp, () =>
        {
            pressed = display.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Sandstorm Ops")
                && Sleep(4) && display.Tool("xdotool", "key", "Down");
        }, "--scene", "1", "--seconds", "6", "--no-msaa", "--screenshot", shot, "--data-dir", Path.Combine(tmp, "data"), "--window", "1280x720");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(pressed, "xdotool could not press a key");
        var img = PngImage.Read(shot);
        // PLAY spans x 80..472, y 250..350; the ring runs just outside its left edge, where the menu is dark sky.
        static bool Ring((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.B < 160;
        double ring = img.Share(68, 280, 79, 320, Ring);
        Assert.True(ring > 0.15, $"ring share {ring:P0} left of PLAY: no focus ring");
        Assert.True(img.Share(68, 400, 79, 440, Ring) < 0.02, "the ring is round PLAY only");
        scratch.Passed();
    }

    [WindowFact(Xdotool = true)]
    public void A_line_typed_fast_into_the_console_runs_whole()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("input-window", output);
        var tmp = scratch.Folder;
        bool typed = false;
        var (code, stdout, stderr) = display.Run(tmp, () =>
        {
            // All at once, the Enter with them: the line and its Enter reach the window inside one frame (short: the
            // window library keeps at most 16 presses a frame).
            typed = display.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Sandstorm Ops")
                && Sleep(6) && display.Tool("xdotool", "key", "grave") && Sleep(1)
                && display.Tool("xdotool", "key", "--delay", "0", "s", "e", "t", "space", "t", "c", "space", "1", "2", "3", "4", "Return");
        }, "--scene", "1", "--seconds", "11", "--no-msaa", "--prefs", "--screenshot", Path.Combine(tmp, "typed.png"), "--data-dir", Path.Combine(tmp, "data"), "--window", "1280x720");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(typed, "xdotool could not type into the window");
        Assert.True(stdout.Contains("tc=1234"), stdout);
        scratch.Passed();
    }

    private static bool Sleep(double seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return true;
    }
}
