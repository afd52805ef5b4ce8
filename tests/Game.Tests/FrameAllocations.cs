namespace Game.Tests;

/// <summary>
/// Bytes the test's thread allocates over a run of frames, kept frame by frame, so that a failing allocation test
/// says which frames allocated and how much (one burst or a steady drip).
/// </summary>
internal sealed class FrameAllocations
{
    private readonly long[] perFrame;

    private FrameAllocations(int frames) => perFrame = new long[frames];

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times, counting each call's bytes.</summary>
    public static FrameAllocations Measure(int frames, Action frame)
    {
        var m = new FrameAllocations(frames);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            m.perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return m;
    }

    public long Total => perFrame.Sum();

    /// <summary>The total and the frames that allocated, as "N bytes in F frames (frame: bytes, …)".</summary>
    public override string ToString()
    {
        var frames = perFrame.Select((b, i) => (b, i)).Where(f => f.b != 0).ToList();
        var shown = string.Join(", ", frames.Take(12).Select(f => $"{f.i}: {f.b}"));
        return $"{Total} bytes in {perFrame.Length} frames ({frames.Count} frames allocated{(frames.Count == 0 ? "" : ": " + shown)}{(frames.Count > 12 ? ", …" : "")})";
    }
}
