using Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// The interface's cached picture in a real window: screens that change after being kept in the picture, and a
/// level whose display changes every shot, look as they do with every widget drawn each frame (--ui-direct).
/// </summary>
[Collection(Game.Tests.Window.WindowCollection.Name)]
public class UiPictureWindowTests(ITestOutputHelper output)
{
    private (PngImage Shot, int DrawCalls) Shoot(VirtualDisplay display, string tmp, string name, string scene, string script, bool direct)
    {
        var shot = Path.Combine(tmp, name + ".png");
        var data = Path.Combine(tmp, name);
        Directory.CreateDirectory(data);
        // Every level open and no interstitial, so the script meets the same screens each run.
        File.WriteAllText(Path.Combine(data, "prefs.txt"), "prefs 1\ni \"TotalLevels\" 4\ni \"unLockLevels\" 5\ni \"productPurchased\" 1\nend 3\n");
        var args = new List<string> { "--scene", scene, "--frames", "330", "--frame-time", "0.0166667", "--no-msaa", "--stats",
            "--screenshot", shot, "--data-dir", data, "--exec", script };
        if (direct) args.Add("--ui-direct");
        var (code, stdout, stderr) = display.Run(tmp, args.ToArray());
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var calls = stdout.Split('\n').First(l => l.StartsWith("stat draw_calls=", StringComparison.Ordinal));
        return (PngImage.Read(shot), int.Parse(calls["stat draw_calls=".Length..]));
    }

    [Theory]
    // The menu kept, then the store over it, then its other tab: each change after a steady while.
    [InlineData("store", "1", "@1 tap StoreButton; @2.5 tap CashTab", true)]
    // Fire held: the clip count and the crosshair change while the rest of the display stays; a few flat panels
    // over the world are cheaper to draw than to copy, so this display is drawn directly.
    [InlineData("level", "3", "level 0; @0.4 tap ObjectiveStart; @1 god; @1.2 press fire", false)]
    public void The_picture_looks_like_drawing_every_widget(string name, string scene, string script, bool copied)
    {
        using var display = VirtualDisplay.Open(out var reason);
        if (display == null)
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        var tmp = Directory.CreateTempSubdirectory("ui-picture").FullName;
        try
        {
            File.WriteAllText(Path.Combine(tmp, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type null }\n");
            var (kept, keptCalls) = Shoot(display, tmp, name + "-picture", scene, script, direct: false);
            var (drawn, drawnCalls) = Shoot(display, tmp, name + "-direct", scene, script, direct: true);
            Assert.Equal((drawn.Width, drawn.Height), (kept.Width, kept.Height));
            int off = 0, worst = 0;
            for (int y = 0; y < kept.Height; y++)
                for (int x = 0; x < kept.Width; x++)
                {
                    var a = kept[x, y];
                    var b = drawn[x, y];
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    // The picture holds premultiplied colour in 8 bits: a see-through widget may round one step apart.
                    if (d > 2) off++;
                }
            output.WriteLine($"{name}: draw calls {keptCalls} with the picture, {drawnCalls} without; largest difference {worst}/255, {off} pixels beyond 2/255");
            Assert.True(off == 0, $"{off} pixels differ by more than 2/255 (largest {worst})");
            if (copied) Assert.True(keptCalls * 2 < drawnCalls, $"draw calls with the picture {keptCalls}, without {drawnCalls}");
            else Assert.Equal(drawnCalls, keptCalls);
        }
        finally
        {
            Directory.Delete(tmp, true);
        }
    }
}
