using Desktop.Host;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Desktop.Platform;

/// <summary>Sets up the engine's platform for the program: identity from the build settings, the device services, the widget commands.</summary>
public static class DesktopPlatform
{
    /// <summary>Installs into a new engine; headless runs get log-only services, and the network only when asked for.</summary>
    public static void Install(Runtime runtime, bool headless, bool network = false)
    {
        runtime.MakeCurrent();
        var p = PlatformSystem.Current;
        p.SetIdentity(ProductInfo.Name, ProductInfo.Identifier);
        p.Services = headless ? new LoggingPlatformServices() : new DesktopPlatformServices();
        var web = Engine.Platform.Web.WebSystem.Current;
        web.ImageDecoder = new RaylibImageDecoder();
        if (network && headless)
        {
            web.Transport = new Engine.Platform.Web.HttpWebTransport();
            web.WallClockDeadlines = true;
        }
        _ = UiSystem.Current;
    }
}
