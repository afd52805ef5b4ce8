using Engine.Diagnostics;

namespace Game.ads;

/// <summary>The analytics logger: named events at fixed points of the screens.</summary>
public sealed class FbLogger
{
    private static readonly FbLogger Shared = new();

    public static FbLogger Instance() => Shared;

    public void logEvent(string name) => Log.Info($"analytics event \"{name}\"");
}
