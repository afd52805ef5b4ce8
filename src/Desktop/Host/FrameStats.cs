using System.Globalization;

namespace Desktop.Host;

/// <summary>
/// Per-frame figures of a run, printed with --stats. Kept only when asked for, and then in fixed-size samples,
/// so a run of a day holds the same memory as a run of a minute.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames before allocation counting starts (warm-up, first scene build).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Figures kept of each kind: every frame of the first few minutes, a uniform sample after.</summary>
    public const int SampleSize = 16384;

    private readonly Reservoir frameMs = new(SampleSize, 1);
    private readonly Reservoir drawMs = new(SampleSize, 2);
    private readonly Reservoir allocBytes = new(SampleSize, 3);
    private readonly Reservoir drawCalls = new(SampleSize, 4);
    private readonly Reservoir triangles = new(SampleSize, 5);

    /// <param name="enabled">Whether figures are kept at all (with --stats).</param>
    public FrameStats(bool enabled = true) => Enabled = enabled;

    /// <summary>Whether figures are kept.</summary>
    public bool Enabled { get; }

    /// <summary>Seconds from the process's start to the first frame shown in the window; negative until then (and headless).</summary>
    public double FirstFrameSeconds { get; set; } = -1;

    /// <summary>Frames recorded.</summary>
    public long Frames { get; private set; }

    private double lastFrameMs, longestWhole, longestThreadCpu = -1;

    /// <summary>Records one frame's engine work and main-thread allocation.</summary>
    public void AddFrame(double ms, long allocated)
    {
        if (!Enabled) return;
        lastFrameMs = ms;
        if (Frames >= WarmUpFrames) allocBytes.Add(allocated);
        frameMs.Add(ms);
        Frames++;
    }

    /// <summary>Records one frame's drawing; <paramref name="threadCpuMs"/> is the engine thread's processor time over the whole frame (−1: unknown).</summary>
    public void AddDraw(double ms, int calls, int tris, double threadCpuMs = -1)
    {
        if (!Enabled) return;
        // The longest frame a player waited through after start-up: its engine work and its drawing.
        if (Frames > WarmUpFrames)
        {
            longestWhole = Math.Max(longestWhole, lastFrameMs + ms);
            longestThreadCpu = Math.Max(longestThreadCpu, threadCpuMs);
        }
        // The process's processor time over the drawn frames after the warm-up: a software renderer's
        // rasterising threads count too, and on a busy machine it moves less than the wall clock.
        if (drawMs.Count == WarmUpFrames) (cpuFrom, cpuFrames) = (ProcessorTime(), 0);
        cpuFrames++;
        drawMs.Add(ms);
        drawCalls.Add(calls);
        triangles.Add(tris);
    }

    private TimeSpan cpuFrom = TimeSpan.MinValue, cpuTo;
    private long cpuFrames;

    /// <summary>Ends the processor-time count, when the last frame is drawn (closing the window is not counted).</summary>
    public void StopClock()
    {
        if (Enabled && cpuFrom != TimeSpan.MinValue) cpuTo = ProcessorTime();
    }

    private static TimeSpan ProcessorTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>The stat lines.</summary>
    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        yield return $"stat frames={Frames}";
        if (FirstFrameSeconds >= 0) yield return string.Create(inv, $"stat first_frame_s={FirstFrameSeconds:0.000}");
        yield return string.Create(inv, $"stat frame_ms_median={frameMs.Percentile(0.5):0.###}");
        yield return string.Create(inv, $"stat frame_ms_p99={frameMs.Percentile(0.99):0.###}");
        yield return string.Create(inv, $"stat frame_ms_max={frameMs.Max:0.###}");
        if (drawMs.Count > 0)
        {
            yield return string.Create(inv, $"stat draw_ms_median={drawMs.Percentile(0.5):0.###}");
            yield return string.Create(inv, $"stat frame_and_draw_ms_max={longestWhole:0.###}");
            // The longest in the engine thread's processor time (the software renderer's own threads not counted).
            if (longestThreadCpu >= 0) yield return string.Create(inv, $"stat frame_and_draw_thread_cpu_ms_max={longestThreadCpu:0.###}");
            if (cpuFrom != TimeSpan.MinValue && cpuTo > cpuFrom && cpuFrames > 1)
                yield return string.Create(inv, $"stat cpu_ms_per_frame={(cpuTo - cpuFrom).TotalMilliseconds / (cpuFrames - 1):0.###}");
            yield return string.Create(inv, $"stat draw_calls={(long)drawCalls.Percentile(0.5)}");
            yield return string.Create(inv, $"stat triangles={(long)triangles.Percentile(0.5)}");
        }
        yield return string.Create(inv, $"stat alloc_bytes_median={(long)allocBytes.Percentile(0.5)}");
        yield return string.Create(inv, $"stat alloc_bytes_max={(long)allocBytes.Max}");
    }
}
