using Engine.Core;

namespace Engine.Platform;

/// <summary>The platform of one run: the application's identity, the device services and the vibration state.</summary>
public sealed class PlatformSystem : IEngineSystem
{
    private PlatformSystem(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>The running engine's platform, created on first use (with log-only services).</summary>
    public static PlatformSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<PlatformSystem>();
            if (s != null) return s;
            s = new PlatformSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>The device services (the host sets its own; log-only otherwise).</summary>
    public IPlatformServices Services { get; set; } = new LoggingPlatformServices();

    /// <summary>The product's name.</summary>
    public string ProductName { get; private set; } = "";

    /// <summary>The application's package identifier.</summary>
    public string Identifier { get; private set; } = "";

    /// <summary>Sets the identity from the build's settings.</summary>
    public void SetIdentity(string productName, string identifier)
    {
        ProductName = productName ?? "";
        Identifier = identifier ?? "";
    }

    internal float LastVibration = float.NegativeInfinity;

    internal int Vibrations;

    internal event Action? VibrationStarted;

    internal void RaiseVibration() => VibrationStarted?.Invoke();
}
