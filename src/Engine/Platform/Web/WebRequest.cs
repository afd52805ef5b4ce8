using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Routines;

namespace Engine.Platform.Web;

/// <summary>
/// One GET of a text or a picture. A routine yields <see cref="SendWebRequest"/> and reads the result when
/// <see cref="isDone"/>; failures are a result in <see cref="error"/>, never an exception. Only http and https
/// addresses are fetched; replies are capped in size and time.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private const string NoDecoder = "no picture decoder";

    private readonly bool picture;
    private WaitUntil? wait;
    private Task<Outcome>? transfer;
    private CancellationTokenSource? cancel;
    private float deadline;

    private WebRequest(string? url, bool picture)
    {
        this.url = url ?? "";
        this.picture = picture;
    }

    /// <summary>A request for a text reply (at most <see cref="WebSystem.MaxTextBytes"/>).</summary>
    public static WebRequest Get(string? url) => new(url, false);

    /// <summary>A request for a picture (at most <see cref="WebSystem.MaxPictureBytes"/>), decoded into <see cref="texture"/>.</summary>
    public static WebRequest GetTexture(string? url) => new(url, true);

    /// <summary>The address asked for.</summary>
    public string url { get; }

    /// <summary>Largest reply this request accepts.</summary>
    public int maxBytes => picture ? WebSystem.MaxPictureBytes : WebSystem.MaxTextBytes;

    /// <summary>Whether it was sent.</summary>
    public bool isSent { get; private set; }

    /// <summary>Finished, well or not; set only on the main thread, in a frame or at once for a refused address.</summary>
    public bool isDone { get; private set; }

    /// <summary>Why it failed, or null.</summary>
    public string? error { get; private set; }

    /// <summary>The reply's bytes once done well.</summary>
    public byte[]? data { get; private set; }

    /// <summary>The reply as UTF-8 text once done well ("" otherwise).</summary>
    public string text { get; private set; } = "";

    /// <summary>The decoded picture of a picture request done well.</summary>
    public Texture? texture { get; private set; }

    /// <summary>Sends the request; yield the result from a routine to wait for the end.</summary>
    public WaitUntil SendWebRequest()
    {
        wait ??= new WaitUntil(() => isDone);
        if (isSent) return wait;
        isSent = true;
        if (!Application.TryParseWebAddress(url, out var address, out var reason))
        {
            Finish($"refused: {reason}");
            return wait;
        }
        var web = WebSystem.Current;
        cancel = new CancellationTokenSource();
        deadline = web.Now + WebSystem.TimeoutSeconds;
        transfer = Transfer(web.Transport, address!, maxBytes, picture ? web.ImageDecoder : null, web.DecodeGate, picture, cancel.Token);
        web.Add(this);
        return wait;
    }

    /// <summary>Stops a request in flight (it ends with an error) and lets go of its resources.</summary>
    public void Dispose()
    {
        if (isSent && !isDone)
        {
            // Otherwise the transfer runs on with no deadline left to stop it.
            cancel?.Cancel();
            Finish("aborted", quiet: true);
        }
        Release();
    }

    // Main thread, input phase: true when the request has ended (now or earlier).
    internal bool Observe(float now)
    {
        if (isDone) return true;
        var t = transfer!;
        if (t.IsCompleted)
        {
            var o = t.IsCompletedSuccessfully ? t.Result : Outcome.Failed(t.Exception?.GetBaseException().Message ?? "failed");
            if (o.Error != null) Finish(o.Error, quiet: o.Error == NoDecoder);
            else
            {
                data = o.Data;
                text = o.Text ?? "";
                texture = o.Texture;
                isDone = true;
            }
            Release();
            return true;
        }
        if (now < deadline) return false;
        cancel?.Cancel();
        Finish($"timed out after {WebSystem.TimeoutSeconds:0} s");
        Release();
        return true;
    }

    private void Finish(string why, bool quiet = false)
    {
        error = why;
        isDone = true;
        if (why == NoDecoder) Runtime.Current?.GetSystem<WebSystem>()?.TellNoDecoder(url);
        else if (!quiet) Log.Warning($"web: GET \"{Application.Printable(url)}\" failed: {why}");
    }

    private void Release()
    {
        cancel?.Dispose();
        cancel = null;
        transfer = null;
    }

    // Never throws: whatever goes wrong becomes the outcome's error.
    private static async Task<Outcome> Transfer(IWebTransport transport, Uri address, int cap, IImageDecoder? decoder, SemaphoreSlim gate, bool picture, CancellationToken token)
    {
        try
        {
            var reply = await transport.GetAsync(address, cap, token).ConfigureAwait(false);
            if (reply.Status is < 200 or > 299) return Outcome.Failed($"HTTP {reply.Status}");
            var body = reply.Body ?? Array.Empty<byte>();
            if (body.Length > cap) return Outcome.Failed(WebSystem.TooLarge(cap));
            if (!picture) return new Outcome { Data = body, Text = ReadText(body) };
            if (decoder == null) return Outcome.Failed(NoDecoder);
            return await Decode(decoder, gate, address, body, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { return Outcome.Failed("cancelled"); }
        catch (Exception e) { return Outcome.Failed(e.Message); }
    }

    private static string ReadText(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static async Task<Outcome> Decode(IImageDecoder decoder, SemaphoreSlim gate, Uri address, byte[] body, CancellationToken token)
    {
        if (!PictureHeader.TryAccept(body, WebSystem.MaxPicturePixels, out _, out var refused))
            return Outcome.Failed($"not a picture that can be shown ({refused})");
        await gate.WaitAsync(token).ConfigureAwait(false);
        try
        {
            if (!decoder.TryDecode(body, out int w, out int h, out var rgba, out var why))
                return Outcome.Failed($"not a picture that can be read ({why})");
            if (w <= 0 || h <= 0 || (long)w * h > WebSystem.MaxPicturePixels)
                return Outcome.Failed($"picture of {w}×{h} pixels is out of range");
            if (rgba == null || rgba.Length != (long)w * h * 4) return Outcome.Failed("picture decoder gave the wrong number of pixels");
            return new Outcome { Data = body, Texture = new Texture(address.AbsolutePath, w, h, rgba) };
        }
        finally { gate.Release(); }
    }

    private sealed class Outcome
    {
        public string? Error;
        public byte[]? Data;
        public string? Text;
        public Texture? Texture;

        public static Outcome Failed(string error) => new() { Error = error };
    }
}
