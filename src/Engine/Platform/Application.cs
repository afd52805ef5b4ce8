using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>The application as the game sees it: its identity, web addresses, quitting.</summary>
public static class Application
{
    /// <summary>Longest address that is opened.</summary>
    public const int MaxUrlLength = 2048;

    /// <summary>The product's name (a build setting).</summary>
    public static string productName => PlatformSystem.Current.ProductName;

    /// <summary>The application's package identifier (a build setting).</summary>
    public static string identifier => PlatformSystem.Current.Identifier;

    /// <summary>Whether the run has no window.</summary>
    public static bool isHeadless => Runtime.Current?.Options.Headless ?? true;

    /// <summary>Whether the window has the focus (always true headless unless the host says otherwise).</summary>
    public static bool isFocused => Runtime.Current?.GetSystem<Input.InputSystem>()?.HasFocus ?? true;

    /// <summary>Opens a web address: only http and https with a host; anything else is refused with a log line.</summary>
    public static bool OpenURL(string? url)
    {
        if (!TryParseWebAddress(url, out var address, out var reason))
        {
            Log.Warning($"platform: refused to open \"{Printable(url ?? "")}\": {reason}");
            return false;
        }
        try { PlatformSystem.Current.Services.OpenUrl(address!); }
        catch (Exception e)
        {
            Log.Error($"platform: could not open {address!.AbsoluteUri}: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Checks a web address: absolute http or https with a host, no spaces or control characters, not
    /// starting with '-' (it could be read as an option), at most <see cref="MaxUrlLength"/> characters.
    /// </summary>
    public static bool TryParseWebAddress(string? url, out Uri? address, out string reason)
    {
        address = null;
        reason = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty address"; return false; }
        if (url.Length > MaxUrlLength) { reason = "address too long"; return false; }
        foreach (char c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = "spaces or control characters"; return false; }
        }
        if (url[0] == '-') { reason = "starts with '-'"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) { reason = "not an absolute address"; return false; }
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) { reason = $"scheme \"{u.Scheme}\" is not http or https"; return false; }
        if (string.IsNullOrEmpty(u.Host)) { reason = "no host"; return false; }
        address = u;
        return true;
    }

    /// <summary>Asks the program to end after this frame.</summary>
    public static void Quit()
    {
        Log.Info("platform: quit");
        Runtime.Current?.RequestQuit(0);
    }

    // Log lines stay one line however odd the text.
    internal static string Printable(string text)
    {
        var t = text.Length > 200 ? text[..200] + "…" : text;
        return t.Replace("\\", "\\\\").Replace("\r", "\\r").Replace("\n", "\\n").Replace("\t", "\\t").Replace("\"", "\\\"");
    }
}
