using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform.Web;

/// <summary>
/// The web requests of one run: the transport, the picture decoder and the transfers in flight. Transfers
/// may run on worker tasks; their end is seen only here, in the input phase of a frame on the main thread.
/// </summary>
public sealed class WebSystem : IEngineSystem
{
    /// <summary>Real seconds a request may take before it fails.</summary>
    public const float TimeoutSeconds = 10f;

    /// <summary>Largest text reply.</summary>
    public const int MaxTextBytes = 1 << 20;

    /// <summary>Largest picture file.</summary>
    public const int MaxPictureBytes = 4 << 20;

    /// <summary>Most pixels a decoded picture may have.</summary>
    public const int MaxPicturePixels = 2048 * 2048;

    private readonly Runtime runtime;
    private readonly List<WebRequest> inFlight = new();
    private bool toldNoDecoder;

    private WebSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Transport = runtime.Options.Headless ? new OfflineWebTransport() : new HttpWebTransport();
    }

    /// <summary>The running engine's web requests, created on first use.</summary>
    public static WebSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<WebSystem>();
            if (s != null) return s;
            s = new WebSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>Moves the bytes: HTTP in a window, a transport that fails at once headless, or what a test installs.</summary>
    public IWebTransport Transport { get; set; }

    /// <summary>Reads picture files; without one, pictures are not shown.</summary>
    public IImageDecoder? ImageDecoder { get; set; }

    /// <summary>Requests sent and not finished.</summary>
    public int InFlightCount => inFlight.Count;

    /// <summary>
    /// Whether a request's time limit runs on the wall clock rather than the engine's: a headless run that reaches
    /// the network steps its clock far faster than replies come.
    /// </summary>
    public bool WallClockDeadlines { get; set; }

    private readonly long started = System.Diagnostics.Stopwatch.GetTimestamp();

    internal float Now => WallClockDeadlines ? (float)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds : runtime.Time.RealTime;

    // One picture decodes at a time: each may take tens of megabytes while it does.
    internal SemaphoreSlim DecodeGate { get; } = new(1, 1);

    internal void Add(WebRequest request) => inFlight.Add(request);

    void IEngineSystem.Input()
    {
        if (inFlight.Count == 0) return;
        float now = Now;
        int w = 0;
        for (int i = 0; i < inFlight.Count; i++)
        {
            var r = inFlight[i];
            if (!r.Observe(now)) inFlight[w++] = r;
        }
        inFlight.RemoveRange(w, inFlight.Count - w);
    }

    // Said once a run, not once a picture.
    internal void TellNoDecoder(string url)
    {
        if (toldNoDecoder) return;
        toldNoDecoder = true;
        Log.Info($"web: no picture decoder in this run; {Application.Printable(url)} and later pictures are not shown");
    }

    internal static string TooLarge(int maxBytes) => $"reply larger than {maxBytes} bytes";
}
