/*
 * Checks that a picture from the web is judged by its header before a decoder may allocate memory
 * for it, that good pictures still decode, and that pictures arriving together are decoded in
 * turn. Each test makes a TestRuntime first, then puts its own decoder and transport into
 * WebSystem.Current, sends texture requests and steps frames until they are done. Hostile and File
 * belong together: the table pairs a case name with the expected reason, and File builds the bytes
 * for that name.
 */
using System.Text;
using Desktop.Platform;
using Engine.Diagnostics;
using Engine.Platform.Web;
using Engine.Tests.Core;
using Engine.Tests.Platform;
using WebRequest = Engine.Platform.Web.WebRequest;

namespace Desktop.Tests.Platform;

public class PictureBombTests
{
    /// <summary>The desktop's decoder, counting the files it is handed.</summary>
    private sealed class CountingDecoder : IImageDecoder
    {
        private readonly RaylibImageDecoder real = new();
        public int Calls;

        public bool TryDecode(byte[] file, out int width, out int height, out byte[] rgba, out string error)
        {
            Calls++;
            return real.TryDecode(file, out width, out height, out rgba, out error);
        }
    }

    private static byte[] Cut(byte[] file, int length) => file[..length];

    /// <summary>
    /// Works on a clone and keeps the length, so bytes that would run past the end throw instead of
    /// growing the file.
    /// </summary>
    private static byte[] Patched(byte[] file, int at, params byte[] bytes)
    {
        var copy = (byte[])file.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Each name needs its own arm in File. A misspelt one falls through to the JSON text there and
    /// fails on the reason, unless the reason is the one for text. The reasons are matched as parts
    /// of the error, so they may stop short, as the 7 channels one does.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "png 30000×30000", "Png of 30000×30000 pixels is over the limit" },
        { "png 1×1 inflating to 64 MB", "PNG data inflates past the 83 bytes a 1×1 picture needs" },
        { "gif screen 20000×20000", "Gif of 20000×20000 pixels is over the limit" },
        { "qoi 30000×20000", "Qoi of 30000×20000 pixels is over the limit" },
        { "jpeg 65000×65000", "Jpeg of 65000×65000 pixels is over the limit" },
        { "png cut in its header", "PNG file cut off in its header" },
        { "png cut in its data", "PNG file cut off" },
        { "png whose first chunk is not its header", "PNG file does not start with its IHDR header" },
        { "png with broken data", "PNG data is broken" },
        { "png of an unknown colour type", "PNG header has an unknown form (colour type 5, depth 8)" },
        { "qoi of 7 channels", "QOI header has an unknown form (7 channels" },
        { "gif of no size", "Gif header gives a size of 0×0" },
        { "jpeg without a frame header", "JPEG file has no frame header before its data" },
        { "text", "not a PNG, JPEG, GIF or QOI file" },
    };

    /// <summary>
    /// The PNG offsets follow the format: 8 signature bytes, then the header chunk with its length
    /// at 8, its type at 12 and its data from 16. Cutting at 20 leaves only the width, and patching
    /// at 12 renames the chunk. The next chunk's data starts at 41, so the patch there spoils the
    /// compressed stream and a cut at 50 ends inside the data. The large QOI file has 14 +
    /// 4,194,204 = 4,194,218 bytes, just under 4 MiB, so it is the picture's size that must get it
    /// refused. The JPEG goes straight from its start marker to a scan.
    /// </summary>
    private static byte[] File(string name) => name switch
    {
        "png 30000×30000" => TestPictures.Png(30000, 30000, null),
        "png 1×1 inflating to 64 MB" => TestPictures.Png(1, 1, new byte[64 << 20]),
        "gif screen 20000×20000" => TestPictures.Gif(20000, 20000),
        "qoi 30000×20000" => [.. TestPictures.QoiHeader(30000, 20000, 4), .. new byte[(4 << 20) - 100]],
        "jpeg 65000×65000" => TestPictures.JpegHeader(65000, 65000),
        "png cut in its header" => Cut(TestPictures.SolidPng(4, 4, 1, 2, 3, 4), 20),
        "png cut in its data" => Cut(TestPictures.SolidPng(4, 4, 1, 2, 3, 4), 50),
        "png whose first chunk is not its header" => Patched(TestPictures.SolidPng(4, 4, 1, 2, 3, 4), 12, (byte)'t', (byte)'E', (byte)'X', (byte)'t'),
        "png with broken data" => Patched(TestPictures.SolidPng(4, 4, 1, 2, 3, 4), 41, 0xFF, 0xFF),
        "png of an unknown colour type" => TestPictures.Png(4, 4, new byte[20], colourType: 5),
        "qoi of 7 channels" => TestPictures.QoiHeader(2, 2, 7),
        "gif of no size" => TestPictures.Gif(0, 0),
        "jpeg without a frame header" => [0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 0xFF, 0xD9],
        _ => Encoding.ASCII.GetBytes("{\"apps\": []}"),
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_picture_is_refused_from_its_header_with_one_line_before_the_decoder_allocates_for_it(string name, string reason)
    {
        using var run = new TestRuntime();
        // Built before the allocation count starts, because making the file can itself take 64 MB.
        var file = File(name);
        var decoder = new CountingDecoder();
        WebSystem.Current.ImageDecoder = decoder;
        WebSystem.Current.Transport = new WebTestTransport { Answer = _ => new WebReply(200, file) };

        // The reply is there at once, so the whole transfer runs on this thread and its allocations are counted here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var request = WebRequest.GetTexture("https://promo.test/bomb");
        request.SendWebRequest();
        run.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(request.isDone);
        Assert.Null(request.texture);
        Assert.StartsWith("not a picture that can be shown (", request.error);
        Assert.Contains(reason, request.error);
        // Zero calls show that the refusal came from the check in front of the decoder, not from
        // the decoder's own.
        Assert.Equal(0, decoder.Calls);
        // The allowance is 2,097,152 bytes for the whole transfer. A 30000×30000 picture would
        // need 3.6 billion bytes as RGBA, and inflating the 64 MB case in full would break the
        // bound too.
        Assert.InRange(allocated, 0, 2 << 20);
        var line = Assert.Single(run.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("promo.test/bomb", line.Text);

        // Handed a bomb directly, the desktop decoder reads the header first as well.
        if (reason.Contains("over the limit"))
        {
            // Only the oversized cases are tried here; the reason differs from the web layer's,
            // since this text is the decoder's own.
            Assert.False(new RaylibImageDecoder().TryDecode(file, out _, out _, out _, out var why));
            Assert.Contains("too large", why);
        }
    }

    [Theory]
    [InlineData("png")]
    [InlineData("qoi")]
    public void A_good_picture_still_decodes_into_rgba_bytes(string kind)
    {
        using var run = new TestRuntime();
        // Both kinds hold the same six pixels, so one set of expectations serves the two formats.
        var file = kind == "png" ? TestPictures.SolidPng(3, 2, 10, 20, 30, 200) : TestPictures.SolidQoi(3, 2, 10, 20, 30, 200);
        WebSystem.Current.ImageDecoder = new RaylibImageDecoder();
        WebSystem.Current.Transport = new WebTestTransport { Answer = _ => new WebReply(200, file) };
        using var request = WebRequest.GetTexture("https://promo.test/good." + kind);
        request.SendWebRequest();
        run.Frames(1);
        Assert.Null(request.error);
        var t = request.texture!;
        // 3 × 2 pixels at 4 bytes each make 24 bytes.
        Assert.Equal((3, 2, 24), (t.Width, t.Height, t.Rgba.Length));
        // Bytes 20 to 23 are the sixth and last pixel, at x 2 and y 1. The alpha of 200 shows that
        // transparency survives decoding.
        Assert.Equal(new byte[] { 10, 20, 30, 200 }, t.Rgba[20..24]);
        Assert.Empty(run.Lines);
    }

    [Fact]
    public void Pictures_arriving_together_decode_one_at_a_time()
    {
        using var run = new TestRuntime();
        var decoder = new SlowDecoder();
        WebSystem.Current.ImageDecoder = decoder;
        // Without an Answer the transport holds each request, so all four are in flight before the
        // first reply.
        var transport = new WebTestTransport();
        WebSystem.Current.Transport = transport;
        var requests = Enumerable.Range(0, 4).Select(i => WebRequest.GetTexture($"https://promo.test/{i}.qoi")).ToList();
        foreach (var r in requests) r.SendWebRequest();
        var file = TestPictures.SolidQoi(2, 2, 1, 2, 3, 4);
        // One thread per request, so the replies compete for the decoder. The requests must have
        // been sent by now, since the transport lists them only on sending.
        var workers = transport.Requests.Select(p => new Thread(() => p.Reply.SetResult(new WebReply(200, file)))).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // Finished pictures are picked up in a frame, so the loop keeps stepping. It gives up
        // after 600 rounds of at least 5 ms, about 3 seconds, and the next assertion then fails
        // instead of the test hanging.
        for (int i = 0; i < 600 && requests.Any(r => !r.isDone); i++)
        {
            Thread.Sleep(5);
            run.Frames(1);
        }
        Assert.All(requests, r => Assert.NotNull(r.texture));
        Assert.Equal(4, decoder.Calls);
        Assert.Equal(1, decoder.MostAtOnce);
        requests.ForEach(r => r.Dispose());
    }

    /// <summary>
    /// Measures overlap: now counts the calls currently inside TryDecode, and MostAtOnce keeps the
    /// highest count seen. Two overlapping calls would get n = 1 and n = 2 and leave 2 there.
    /// </summary>
    private sealed class SlowDecoder : IImageDecoder
    {
        private int now;
        public int Calls;
        public int MostAtOnce;

        public bool TryDecode(byte[] file, out int width, out int height, out byte[] rgba, out string error)
        {
            int n = Interlocked.Increment(ref now);
            // Comparing and storing are two steps, so without the lock a lower count could
            // overwrite a higher one.
            lock (this) MostAtOnce = Math.Max(MostAtOnce, n);
            // Holds each call open for 30 ms so that calls which are not kept apart would really
            // overlap.
            Thread.Sleep(30);
            Interlocked.Increment(ref Calls);
            Interlocked.Decrement(ref now);
            (width, height, rgba, error) = (2, 2, new byte[16], "");
            return true;
        }
    }
}
