using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>With REPORT_TRACE=1, names the types the runtime samples as allocated (about one per 100 KB).</summary>
internal sealed class AllocationTrace : EventListener
{
    public volatile bool Armed;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Armed || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        Console.Error.WriteLine($"alloc tick: {(i >= 0 ? e.Payload[i] : "?")}");
    }
}
