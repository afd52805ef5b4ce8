using System.Globalization;

namespace Desktop.Host;

/// <summary>Per-frame figures of a run, printed with --stats.</summary>
public sealed class FrameStats
{
    /// <summary>Frames before allocation counting starts (warm-up, first scene build).</summary>
    public const int WarmUpFrames = 60;

    private readonly List<double> frameMs = new(1 << 14);
    private readonly List<double> drawMs = new(1 << 14);
    private readonly List<long> allocBytes = new(1 << 14);
    private readonly List<int> drawCalls = new(1 << 14);
    private readonly List<int> triangles = new(1 << 14);

    /// <summary>Seconds from the process's start to the first frame shown in the window; negative until then (and headless).</summary>
    public double FirstFrameSeconds { get; set; } = -1;

    /// <summary>Frames recorded.</summary>
    public int Frames { get; private set; }

    /// <summary>Records one frame's engine work and main-thread allocation.</summary>
    public void AddFrame(double ms, long allocated)
    {
        if (Frames >= WarmUpFrames) allocBytes.Add(allocated);
        frameMs.Add(ms);
        Frames++;
    }

    /// <summary>Records one frame's drawing.</summary>
    public void AddDraw(double ms, int calls, int tris)
    {
        drawMs.Add(ms);
        drawCalls.Add(calls);
        triangles.Add(tris);
    }

    /// <summary>The stat lines.</summary>
    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        yield return $"stat frames={Frames}";
        if (FirstFrameSeconds >= 0) yield return string.Create(inv, $"stat first_frame_s={FirstFrameSeconds:0.000}");
        yield return string.Create(inv, $"stat frame_ms_median={Percentile(frameMs, 0.5):0.###}");
        yield return string.Create(inv, $"stat frame_ms_p99={Percentile(frameMs, 0.99):0.###}");
        yield return string.Create(inv, $"stat frame_ms_max={(frameMs.Count == 0 ? 0 : frameMs.Max()):0.###}");
        if (drawMs.Count > 0)
        {
            yield return string.Create(inv, $"stat draw_ms_median={Percentile(drawMs, 0.5):0.###}");
            yield return string.Create(inv, $"stat draw_calls={(long)Percentile(drawCalls.ConvertAll(x => (double)x), 0.5)}");
            yield return string.Create(inv, $"stat triangles={(long)Percentile(triangles.ConvertAll(x => (double)x), 0.5)}");
        }
        var alloc = allocBytes.ConvertAll(x => (double)x);
        yield return string.Create(inv, $"stat alloc_bytes_median={(long)Percentile(alloc, 0.5)}");
        yield return string.Create(inv, $"stat alloc_bytes_max={(alloc.Count == 0 ? 0 : (long)alloc.Max())}");
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
