/*
 * Checks web requests from the address check to the decoded picture, on three levels. Most tests
 * call Start, which puts a WebTestTransport into a fresh runtime, and then step frames, because a
 * reply reaches its request only when a frame runs. The HTTP transport is tested without a
 * runtime, against small servers on the loopback address that answer by path. The last test takes
 * the desktop's picture decoder alone and feeds it files that Raylib has written.
 */
using System.Collections;
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using WebRequest = Engine.Platform.Web.WebRequest;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using Desktop.Platform;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform.Web;
using Engine.Tests.Core;
using Engine.Tests.Platform;
using Raylib_cs;

namespace Desktop.Tests.Platform;

public class WebRequestTests
{
    /// <summary>
    /// Stands in for game code that waits on a request: Seen stays empty until the routine is
    /// resumed, then gets the error or, without one, the text.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Seen = new();

        public IEnumerator Fetch(WebRequest request)
        {
            yield return request.SendWebRequest();
            Seen.Add(request.error ?? request.text);
        }
    }

    /// <summary>Makes a picture of the size its QOI header gives, with too few pixels past 4×4.</summary>
    private sealed class SizeDecoder : IImageDecoder
    {
        public int Calls;

        public bool TryDecode(byte[] file, out int width, out int height, out byte[] rgba, out string error)
        {
            Calls++;
            // A QOI header has four magic bytes, then the width at offset 4 and the height at 8,
            // both big-endian.
            width = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            height = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
            // Capped at 64 bytes, which is exactly 4×4 pixels: 2×1 gets its full 8 bytes, while
            // 5×5 needs 100 and gets 64. The long keeps the product from overflowing before the
            // cap applies.
            rgba = new byte[Math.Min((long)width * height * 4, 64)];
            // Byte i holds i × 10, so a pixel's colour tells its position. A buffer of the wrong
            // length stays zeroed.
            if (rgba.Length == width * height * 4) for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 10);
            error = "";
            return true;
        }
    }

    /// <summary>A QOI header of the size named by the address's path, "W×H".</summary>
    private static WebReply? SizedPicture(Uri address)
    {
        // Splits on the letter x: "/2x1" gives 2 and 1. A path of another form throws.
        var parts = address.AbsolutePath.Trim('/').Split('x');
        return new WebReply(200, TestPictures.QoiHeader(int.Parse(parts[0]), int.Parse(parts[1]), 4));
    }

    /// <summary>
    /// The runtime is made first, so that the transport lands in the WebSystem that belongs to it.
    /// The caller must dispose the runtime, which the tests do with a using on the returned value.
    /// Until a test sets Answer, requests are held.
    /// </summary>
    private static (TestRuntime Run, WebTestTransport Transport) Start()
    {
        var run = new TestRuntime();
        var transport = new WebTestTransport();
        WebSystem.Current.Transport = transport;
        return (run, transport);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/list.json")]
    [InlineData("/inapp/com.sandstormops.game")]
    [InlineData("https://example.com/a b")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_http_or_https_address_fails_at_once_with_one_line_and_reaches_no_transport(string? url)
    {
        var (run, transport) = Start();
        using var _ = run;
        using var request = WebRequest.Get(url);
        request.SendWebRequest();
        // No frame has run yet: a bad address is refused inside SendWebRequest itself.
        Assert.True(request.isDone);
        Assert.StartsWith("refused", request.error);
        // A failed request gives an empty text, not null, so callers can read it without a check.
        Assert.Equal("", request.text);
        Assert.Empty(transport.Requests);
        var line = Assert.Single(run.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void A_reply_from_a_worker_thread_is_seen_only_in_the_next_frame_and_wakes_the_waiting_routine()
    {
        var (run, transport) = Start();
        using var _ = run;
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var request = WebRequest.Get("https://promo.test/list");
        waiter.StartRoutine(waiter.Fetch(request));
        // Three frames pass with the routine waiting, and the request must still have been sent
        // only once.
        run.Frames(3);
        var pending = Assert.Single(transport.Requests);
        Assert.Equal("https://promo.test/list", pending.Address.AbsoluteUri);

        // The reply starts with a byte order mark, which must be gone from the text the routine
        // sees.
        var worker = new Thread(() => pending.Reply.SetResult(WebReply.Text("\uFEFF[\"ok\"]")));
        worker.Start();
        // Waiting for the worker makes the checks below certain: the reply is complete, yet the
        // request shows nothing of it until a frame runs.
        worker.Join();
        Assert.True(pending.Reply.Task.IsCompleted);
        Assert.False(request.isDone);
        Assert.Equal("", request.text);
        Assert.Empty(waiter.Seen);

        run.Frames(1);
        Assert.True(request.isDone);
        Assert.Null(request.error);
        Assert.Equal(new[] { "[\"ok\"]" }, waiter.Seen);
        // The finished request has also left the list of running transfers.
        Assert.Equal(0, WebSystem.Current.InFlightCount);
    }

    [Fact]
    public void A_request_times_out_after_ten_real_seconds_even_while_the_game_is_paused_and_a_late_reply_changes_nothing()
    {
        var (run, transport) = Start();
        using var _ = run;
        // Game time stands still from here on, so only a timeout counted in real time can fire.
        run.Runtime.Time.TimeScale = 0f;
        var request = WebRequest.Get("https://promo.test/slow");
        request.SendWebRequest();
        // Just under the limit nothing may have changed; the further 0.2 seconds bring the total
        // to 10.1 and past it.
        run.Seconds(9.9f);
        Assert.False(request.isDone);
        Assert.False(transport.Requests[0].Cancel.IsCancellationRequested);
        run.Seconds(0.2f);
        Assert.True(request.isDone);
        Assert.Equal("timed out after 10 s", request.error);
        // Timing out also cancels the transfer, so the transport can stop its work.
        Assert.True(transport.Requests[0].Cancel.IsCancellationRequested);

        // The transport here ignores the cancellation and answers anyway. The request must keep
        // its timeout error, and the only warning stays the one for the timeout.
        transport.Requests[0].Reply.SetResult(WebReply.Text("late"));
        run.Frames(2);
        Assert.Equal("timed out after 10 s", request.error);
        Assert.Equal("", request.text);
        Assert.Single(run.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(false, WebSystem.MaxTextBytes, true)]
    [InlineData(false, WebSystem.MaxTextBytes + 1, false)]
    [InlineData(true, WebSystem.MaxPictureBytes + 1, false)]
    public void Replies_over_the_size_cap_fail_whatever_the_transport_sent(bool picture, int size, bool accepted)
    {
        var (run, transport) = Start();
        using var _ = run;
        // The transport returns the full size whatever cap it was given, so the refusal must come
        // from the web system's own check. A text of exactly the cap passes and one byte more
        // fails.
        transport.Answer = _ => new WebReply(200, new byte[size]);
        using var request = picture ? WebRequest.GetTexture("https://promo.test/big") : WebRequest.Get("https://promo.test/big");
        request.SendWebRequest();
        run.Frames(1);
        // The cap is also handed to the transport, which lets it stop early.
        Assert.Equal(picture ? WebSystem.MaxPictureBytes : WebSystem.MaxTextBytes, transport.Requests[0].MaxBytes);
        Assert.True(request.isDone);
        if (accepted)
        {
            Assert.Null(request.error);
            Assert.Equal(size, request.data!.Length);
        }
        else Assert.Equal($"reply larger than {request.maxBytes} bytes", request.error);
    }

    [Fact]
    public void Transport_failures_become_errors_never_exceptions()
    {
        var (run, transport) = Start();
        using var _ = run;
        // The three ways to fail are a status other than success, an exception thrown before there
        // is a task to wait for, and a reply without a body. The last is not treated as an error,
        // which the empty string in the table stands for.
        var cases = new (Func<Uri, WebReply?> Answer, string Error)[]
        {
            (_ => new WebReply(404, Array.Empty<byte>()), "HTTP 404"),
            (_ => throw new IOException("connection reset"), "connection reset"),
            (_ => new WebReply(200, null!), ""),
        };
        foreach (var (answer, error) in cases)
        {
            transport.Answer = answer;
            using var request = WebRequest.Get("https://promo.test/x");
            request.SendWebRequest();
            run.Frames(1);
            Assert.True(request.isDone);
            Assert.Equal(error.Length == 0 ? null : error, request.error);
        }
    }

    [Fact]
    public void A_headless_run_fails_every_request_in_its_first_frame_without_a_network()
    {
        using var run = new TestRuntime();
        // Start is not used here, because the transport that the runtime brings along is the thing
        // under test.
        Assert.IsType<OfflineWebTransport>(WebSystem.Current.Transport);
        using var request = WebRequest.Get("https://promo.test/list");
        request.SendWebRequest();
        run.Frames(1);
        Assert.True(request.isDone);
        Assert.Equal(OfflineWebTransport.Message, request.error);
        Assert.Single(run.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("promo.test/list"));
    }

    [Fact]
    public void Pictures_are_decoded_when_there_is_a_decoder_and_otherwise_not_shown_with_one_line_a_run()
    {
        var (run, transport) = Start();
        using var _ = run;
        transport.Answer = SizedPicture;
        var pictures = new[] { WebRequest.GetTexture("https://promo.test/2x1"), WebRequest.GetTexture("https://promo.test/4x4") };
        foreach (var p in pictures) p.SendWebRequest();
        run.Frames(1);
        // With no decoder installed both pictures stay null, and the two requests share one log
        // line instead of writing one each.
        Assert.All(pictures, p => Assert.Null(p.texture));
        Assert.Single(run.Lines);

        var decoder = new SizeDecoder();
        WebSystem.Current.ImageDecoder = decoder;
        // Decoded is the number of decoder calls expected. 4096×4096 is 16,777,216 pixels, over
        // the limit of 4,194,304, and 0×5 has no pixels; both are refused from the header with 0
        // calls. 5×5 passes the header check, but the decoder returns 64 bytes where 100 are
        // needed.
        var cases = new (string Url, string? Error, int Decoded)[]
        {
            ("https://promo.test/2x1", null, 1),
            ("https://promo.test/4096x4096", "not a picture that can be shown (Qoi of 4096×4096 pixels is over the limit of 4194304 pixels)", 0),
            ("https://promo.test/0x5", "not a picture that can be shown (Qoi header gives a size of 0×5)", 0),
            ("https://promo.test/5x5", "picture decoder gave the wrong number of pixels", 1),
        };
        foreach (var (url, error, decoded) in cases)
        {
            // The decoder is shared by the cases, so its count starts again for each.
            decoder.Calls = 0;
            using var r = WebRequest.GetTexture(url);
            r.SendWebRequest();
            run.Frames(1);
            Assert.Equal(error, r.error);
            Assert.Equal(error == null, r.texture != null);
            Assert.Equal(decoded, decoder.Calls);
        }
        using var good = WebRequest.GetTexture("https://promo.test/2x1");
        good.SendWebRequest();
        run.Frames(1);
        Assert.Equal((2, 1), (good.texture!.Width, good.texture.Height));
        // Pixel (1, 0) begins at byte 4, and bytes 4 to 7 were filled with 40, 50, 60 and 70.
        Assert.Equal(Engine.Core.Color.FromBytes(40, 50, 60, 70), good.texture.GetPixel(1, 0));
        Assert.Equal(8, good.texture.ByteSize);
    }

    [Fact]
    public void Disposing_a_request_in_flight_cancels_its_transfer_quietly()
    {
        var (run, transport) = Start();
        using var _ = run;
        var request = WebRequest.Get("https://promo.test/slow");
        request.SendWebRequest();
        request.Dispose();
        // Disposing ends the request at once, without waiting for a frame.
        Assert.True(request.isDone);
        Assert.Equal("aborted", request.error);
        Assert.True(transport.Requests[0].Cancel.IsCancellationRequested);
        // A frame passes so that anything left of the transfer could still show up. None may
        // remain in flight, and an abort by the caller is not worth a log line.
        run.Frames(1);
        Assert.Equal(0, WebSystem.Current.InFlightCount);
        Assert.Empty(run.Lines);
    }

    [Fact]
    public async Task The_http_transport_reads_a_small_reply_and_stops_at_the_cap_with_or_without_a_length()
    {
        // Port 0 lets the system choose a free port, which can be read only once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Shared by server and client, so a stuck connection ends in a cancellation after 20
        // seconds instead of hanging the run.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var server = Task.Run(async () =>
        {
            // Serves exactly the four requests made below: small, missing, big and big-length.
            // Another request needs a higher count, and with fewer the final wait would last until
            // the token runs out.
            for (int i = 0; i < 4; i++)
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var head = new byte[4096];
                int n = await stream.ReadAsync(head, stop.Token);
                // The first request line reads "GET /small HTTP/1.1", so the path is its second
                // word.
                string path = Encoding.ASCII.GetString(head, 0, n).Split(' ')[1];
                string body = path == "/big" || path == "/big-length" ? new string('x', 5000) : "hello";
                // Without a length the end of the body is known only when the connection closes,
                // so the cap must be applied while reading. With one, the size is announced before
                // the body.
                string length = path == "/big" ? "" : $"Content-Length: {body.Length}\r\n";
                string status = path == "/missing" ? "404 Not Found" : "200 OK";
                var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{length}Connection: close\r\n\r\n{body}");
                // The client may hang up as soon as it passes the cap, which makes this write
                // fail; that is expected here.
                try { await stream.WriteAsync(reply, stop.Token); }
                catch (IOException) { }
            }
        });

        var http = new HttpWebTransport();
        var small = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/small"), 4096, stop.Token);
        Assert.Equal((200, "hello"), (small.Status, Encoding.ASCII.GetString(small.Body)));
        var missing = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/missing"), 4096, stop.Token);
        // A 404 is an ordinary reply at this level. Turning it into an error is left to the
        // request.
        Assert.Equal(404, missing.Status);
        foreach (var path in new[] { "/big", "/big-length" })
        {
            // The body has 5000 bytes against a cap of 4096.
            var e = await Assert.ThrowsAsync<InvalidDataException>(() => http.GetAsync(new Uri($"http://127.0.0.1:{port}{path}"), 4096, stop.Token));
            Assert.Equal("reply larger than 4096 bytes", e.Message);
        }
        // Waiting for the server brings out an exception thrown in its task, which would otherwise
        // go unnoticed.
        await server;
    }

    [Fact]
    public async Task Redirects_are_followed_at_most_three_times_and_only_to_http_or_https_on_the_same_host()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        // Maps a path to the address it redirects to; a path not listed is answered with "hello".
        // The entries from /a to /c lead to /ok through both relative and absolute addresses, and
        // the rest each break one rule.
        var hops = new Dictionary<string, string>
        {
            ["/a"] = "/b",
            ["/b"] = $"http://127.0.0.1:{port}/c",
            ["/c"] = "/ok",
            ["/loop"] = "/loop",
            ["/ftp"] = "ftp://127.0.0.1:21/list",
            ["/host"] = $"http://localhost:{port}/ok",
            ["/port"] = "http://127.0.0.1:1/ok",
            ["/file"] = "file:///etc/passwd",
        };
        var served = new List<string>();
        var server = Task.Run(async () =>
        {
            // Runs until cancelled rather than for a fixed count, since the number of connections
            // depends on how many redirects the client follows.
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (OperationCanceledException) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    var head = new byte[4096];
                    int n = await stream.ReadAsync(head, stop.Token);
                    string path = Encoding.ASCII.GetString(head, 0, n).Split(' ')[1];
                    // Filled on the server's thread and cleared by the test between cases, hence
                    // the lock. The path is noted before the reply is sent, so it is in the list
                    // by the time the client has its answer.
                    lock (served) served.Add(path);
                    // Each reply closes its connection, so the next hop arrives as a new one,
                    // which suits a server that reads one request per connection.
                    string reply = hops.TryGetValue(path, out var to)
                        ? $"HTTP/1.1 302 Found\r\nLocation: {to}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                        : "HTTP/1.1 200 OK\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello";
                    try { await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token); }
                    catch (IOException) { }
                }
            }
        });

        var http = new HttpWebTransport();
        // /a, /b and /c are three redirects, exactly as many as are allowed, and the fourth
        // request gets the body.
        var ok = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/a"), 4096, stop.Token);
        Assert.Equal((200, "hello"), (ok.Status, Encoding.ASCII.GetString(ok.Body)));
        Assert.Equal(new[] { "/a", "/b", "/c", "/ok" }, served);

        var refused = new (string Path, string Error)[]
        {
            ("/loop", "more than 3 redirects"),
            ("/ftp", "redirect refused: scheme \"ftp\" is not http or https"),
            ("/host", "redirect refused: host localhost is not 127.0.0.1"),
            ("/port", "redirect refused: port 1 is not " + port),
            ("/file", "redirect refused: scheme \"file\" is not http or https"),
        };
        foreach (var (path, error) in refused)
        {
            // Emptied first, so that the list holds only the requests of this case.
            lock (served) served.Clear();
            var e = await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri($"http://127.0.0.1:{port}{path}"), 4096, stop.Token));
            Assert.Equal(error, e.Message);
            // Nothing is asked of where a refused redirect pointed; a loop is asked once and followed three times.
            Assert.Equal(Enumerable.Repeat(path, path == "/loop" ? 4 : 1), served);
        }
        // Cancelling ends the pending accept, and the server returns normally; without it the wait
        // below would last until the 20 seconds are over.
        stop.Cancel();
        await server;
    }

    [Theory]
    [InlineData(".png")]
    [InlineData(".jpg")]
    public void The_desktop_decoder_reads_a_picture_into_rgba_and_refuses_what_is_not_one(string kind)
    {
        // The extension decides which format Raylib writes, and together with the process id it
        // keeps the two cases and parallel runs out of each other's files.
        var path = Path.Combine(Path.GetTempPath(), $"web-decoder-{Environment.ProcessId}{kind}");
        var image = Raylib.GenImageColor(3, 2, new Raylib_cs.Color(10, 20, 30, 255));
        Assert.True(Raylib.ExportImage(image, path));
        // The image lives in native memory that the garbage collector does not manage, so it has
        // to be released by hand.
        Raylib.UnloadImage(image);
        var file = File.ReadAllBytes(path);
        File.Delete(path);

        var decoder = new RaylibImageDecoder();
        Assert.True(decoder.TryDecode(file, out int w, out int h, out var rgba, out _));
        Assert.Equal((3, 2, 24), (w, h, rgba.Length));
        // A JPEG file is lossy: its colours come back close, not equal.
        var expected = new byte[] { 10, 20, 30, 255 };
        // Checks the first pixel within 4 steps per channel. The range is worked out in ints, so
        // for 255 it runs from 251 to 259 without wrapping.
        for (int i = 0; i < 4; i++) Assert.InRange(rgba[i], expected[i] - 4, expected[i] + 4);
        Assert.False(decoder.TryDecode(Encoding.ASCII.GetBytes("{\"apps\": []}"), out _, out _, out _, out var why));
        Assert.NotEmpty(why);
        // The first 20 bytes still begin like a real picture, so recognising the format alone is
        // not enough to accept a file.
        Assert.False(decoder.TryDecode(file[..20], out _, out _, out _, out _));
    }
}
