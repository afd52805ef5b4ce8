/*
 * Checks what the game asks of its platform: opening web addresses, vibrating, sharing, quitting
 * and naming itself. Most tests make a TestRuntime, call the static engine classes, and read the
 * effect from the runtime's log lines or from the services installed in it. The opener test needs
 * no runtime, because it only inspects the process start information and launches nothing.
 */
using System.Runtime.InteropServices;
using Desktop.Platform;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Tests.Core;

namespace Desktop.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.com/x?y", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://Example.com/path#frag", true)]
    [InlineData("http://", false)]
    [InlineData("https://", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_with_a_host_are_opened(string? url, bool opened)
    {
        using var run = new TestRuntime();
        // The test runtime comes with services that list the addresses in Opened, so the count
        // below shows what got through the check. The cast fails if other services are installed.
        var services = (LoggingPlatformServices)PlatformSystem.Current.Services;
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, services.Opened.Count);
        // Accepted or refused, an address leaves exactly one line; only the level tells them
        // apart.
        var line = Assert.Single(run.Lines);
        Assert.Equal(opened ? LogLevel.Info : LogLevel.Warning, line.Level);
        // One refused address contains a line break, which must not split its log entry in two.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void The_opener_gets_the_address_as_its_only_argument_without_a_shell()
    {
        // The & and the quotes are characters that a shell would interpret. AbsoluteUri keeps the
        // & and escapes the quotes as %22.
        var address = new Uri("https://example.com/x?y=1&z=\"2\"");
        foreach (var (os, file, args) in new[]
        {
            (OSPlatform.Linux, "xdg-open", new[] { address.AbsoluteUri }),
            (OSPlatform.OSX, "open", new[] { address.AbsoluteUri }),
            (OSPlatform.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler", address.AbsoluteUri }),
        })
        {
            // The system is passed in, not detected, so all three commands are checked on
            // whichever machine runs the tests.
            var psi = DesktopPlatformServices.StartInfoFor(address, os);
            Assert.Equal(file, psi.FileName);
            Assert.Equal(args, psi.ArgumentList.ToArray());
            Assert.False(psi.UseShellExecute);
            // Process.Start accepts either ArgumentList or Arguments, not both, so the plain
            // string has to stay empty.
            Assert.Equal("", psi.Arguments);
        }
    }

    [Fact]
    public void A_vibration_logs_raises_its_event_and_shakes_for_a_moment()
    {
        using var run = new TestRuntime();
        int started = 0;
        Handheld.VibrationStarted += () => started++;
        Assert.Equal(0f, Handheld.ShakeAmount);
        run.Frames(10);
        Handheld.Vibrate();
        Assert.Equal(1, started);
        Assert.Equal(1f, Handheld.ShakeAmount);
        // The shake starts at 1 and fades: halfway it is near 0.5, with room for frame steps. The
        // next wait brings the total to one and a half times the duration, where it must be
        // exactly 0.
        run.Seconds(Handheld.VibrationSeconds / 2);
        Assert.InRange(Handheld.ShakeAmount, 0.4f, 0.6f);
        run.Seconds(Handheld.VibrationSeconds);
        Assert.Equal(0f, Handheld.ShakeAmount);
        Assert.Contains(run.Lines, l => l.Text == "platform: vibrate");
    }

    [Fact]
    public void Identity_comes_from_the_build_settings_and_quit_and_share_reach_the_engine()
    {
        using var run = new TestRuntime();
        // Has to run before the identity is read, since it installs the desktop's services and
        // settings into this runtime.
        DesktopPlatform.Install(run.Runtime, headless: true);
        Assert.Equal("com.sandstormops.game", Application.identifier);
        Assert.Equal("Sandstorm Ops", Application.productName);
        ShareSheet.Share("I won!\nPlay it too", "Sandstorm Ops");
        // The line break in the shared text is logged as a backslash and an n, which keeps the
        // entry on one line.
        Assert.Contains(run.Lines, l => l.Text == "share: Sandstorm Ops: I won!\\nPlay it too");
        Application.Quit();
        // Quitting only raises a request on the runtime, so the test process carries on.
        Assert.True(run.Runtime.QuitRequested);
    }
}
