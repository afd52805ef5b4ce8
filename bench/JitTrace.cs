using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// With REPORT_TRACE=jit, lists what the runtime's compiler does during a fight, on the frame thread and off it
/// (methods compiled, tiering batches), with times in milliseconds from the start of the fight so slow frames
/// (printed by the report with the same clock) can be matched to them.
/// </summary>
internal sealed class JitTrace : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10, Tiering = (EventKeywords)0x1000000000;

    public volatile bool Armed;
    public readonly DateTime Start = DateTime.UtcNow;

    /// <summary>Milliseconds since the trace started.</summary>
    public double Now => (DateTime.UtcNow - Start).TotalMilliseconds;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit | Tiering);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Armed || e.Payload == null || e.PayloadNames == null) return;
        string name = e.EventName ?? "?";
        string what;
        if (name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal))
        {
            // Bits 7-9 of the flags: 3 quick, 4 optimised after counting calls, 5 replaced mid-loop, 2 optimised at once.
            int flags = Convert.ToInt32(Value(e, "MethodFlags") ?? 0);
            what = $"compiled tier={(flags >> 7) & 7} {Value(e, "MethodNamespace")}::{Value(e, "MethodName")}";
        }
        else if (name.StartsWith("TieredCompilation", StringComparison.Ordinal))
            what = name + " " + string.Join(" ", e.PayloadNames.Select((n, i) => $"{n}={e.Payload[i]}"));
        else return;
        Console.Error.WriteLine($"jit {(e.TimeStamp.ToUniversalTime() - Start).TotalMilliseconds:0.0} thread={e.OSThreadId} {what}");
    }

    private static object? Value(EventWrittenEventArgs e, string field)
    {
        int i = e.PayloadNames!.IndexOf(field);
        return i >= 0 ? e.Payload![i] : null;
    }
}
