using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>The stand-in for headless runs and tests: every request is a log line and nothing else.</summary>
public sealed class LoggingPlatformServices : IPlatformServices
{
    /// <summary>Addresses asked for, in order.</summary>
    public List<Uri> Opened { get; } = new();

    /// <summary>Texts shared, in order.</summary>
    public List<string> Shared { get; } = new();

    /// <inheritdoc/>
    public void OpenUrl(Uri address)
    {
        Opened.Add(address);
        Log.Info($"platform: open {address.AbsoluteUri}");
    }

    /// <inheritdoc/>
    public void Share(string text, string subject)
    {
        Shared.Add(text);
        Log.Info($"share: {(subject.Length > 0 ? subject + ": " : "")}{Application.Printable(text)}");
    }
}
