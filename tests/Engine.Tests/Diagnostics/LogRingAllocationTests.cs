/*
 * Counts the bytes allocated while numbers are formatted on the stack and logged as characters
 * into a ring.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

[Collection(AllocationCountCollection.Name)]
public class LogRingAllocationTests
{
    [Fact]
    public void Lines_written_as_characters_and_kept_in_a_ring_allocate_nothing()
    {
        var log = new EngineLog();
        var ring = new LogRing(16, 256);
        log.WrittenChars += ring.Add;
        Span<char> line = stackalloc char[32];
        // A first write outside the count, so one-time costs are not measured.
        log.Write(LogLevel.Info, "warm".AsSpan());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            (i * 0.37f).TryFormat(line, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            log.Write(LogLevel.Info, line[..n]);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        var kept = new List<string>();
        ring.CopyTo(kept);
        // Read back only after the count, since this makes strings; the newest line is from i =
        // 499.
        Assert.Equal((499 * 0.37f).ToString(System.Globalization.CultureInfo.InvariantCulture), kept[^1]);
    }
}
