using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.Flow;

/// <summary>The start-up screen and the first level's opening in a real window: the bar and the first hint show.</summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class FlowWindowTests(ITestOutputHelper output)
{
    private static bool IsAccent((byte R, byte G, byte B) c) => c.R > 190 && c.G > 140 && c.G < 200 && c.B < 120;

    private static PngImage Shoot(VirtualDisplay display, string tmp, string name, params string[] args)
    {
        var shot = Path.Combine(tmp, name + ".png");
        var (code, _, stderr) = display.Run(tmp, [.. args, "--screenshot", shot, "--data-dir", Path.Combine(tmp, name)]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return PngImage.Read(shot);
    }

    [WindowFact]
    public void The_start_up_bar_fills_from_the_left_and_a_first_play_points_at_the_look_pad()
    {
        using var display = VirtualDisplay.Start();
        using var scratch = new WindowScratch("flow-window", output);
        var tmp = scratch.Folder;
        // 6 s in: one step done, 17 % of the bar.
        var loading = Shoot(display, tmp, "startup", "--scene", "0", "--frames", "60", "--frame-time", "0.1");
        double filled = loading.Share(264, 646, 1016, 656, IsAccent);
        double head = loading.Share(264, 646, 380, 656, IsAccent);
        Assert.True(filled is > 0.12 and < 0.22 && head > 0.9, $"bar: {filled:P0} filled, {head:P0} of its start");

        var level = Shoot(display, tmp, "tutorial", "--scene", "3", "--frames", "60", "--frame-time", "0.05", "--exec", "@0.3 tap ObjectiveStart");
        // The swipe hint's arrows either side of its order, over the look pad.
        double arrows = level.Share(690, 220, 760, 280, IsAccent) + level.Share(1100, 220, 1170, 280, IsAccent);
        Assert.True(arrows > 0.3, $"swipe hint arrows {arrows:P0}");
        scratch.Passed();
    }
}
