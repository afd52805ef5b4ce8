using System.Text;
using Engine.Platform.Web;

namespace Game.Tests.Promo;

/// <summary>The promotion service and its pictures, in memory: replies by path, or held until the test answers.</summary>
internal sealed class PromoTransport : IWebTransport
{
    private readonly Dictionary<string, TaskCompletionSource<WebReply>> held = new();

    /// <summary>Every address asked for, in order.</summary>
    public List<string> Asked { get; } = new();

    /// <summary>Reply bodies by path; a path not here gets a 404.</summary>
    public Dictionary<string, string> Replies { get; } = new();

    /// <summary>Paths whose requests wait for <see cref="Release"/>.</summary>
    public HashSet<string> Hold { get; } = new();

    public int Count(string path) => Asked.Count(a => new Uri(a).AbsolutePath == path);

    public Task<WebReply> GetAsync(Uri address, int maxBytes, CancellationToken cancel)
    {
        Asked.Add(address.AbsoluteUri);
        var path = address.AbsolutePath;
        if (Hold.Contains(path))
        {
            var reply = new TaskCompletionSource<WebReply>();
            held[path] = reply;
            return reply.Task;
        }
        return Task.FromResult(Reply(path));
    }

    /// <summary>Answers a held request now (it is seen in the next frame).</summary>
    public void Release(string path)
    {
        Hold.Remove(path);
        held.Remove(path, out var reply);
        // The test runner's context would send the transfer's last steps to the thread pool; without it they
        // run here, so the reply is whole before the next frame, as a quick network would have it.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try { reply!.SetResult(Reply(path)); }
        finally { SynchronizationContext.SetSynchronizationContext(context); }
    }

    // A picture is told by its address, so any served picture is the same small PNG.
    private static readonly byte[] Picture = Engine.Tests.Platform.TestPictures.SolidPng(1, 1, 255, 255, 255, 255);

    private WebReply Reply(string path) =>
        !Replies.TryGetValue(path, out var body) ? new WebReply(404, Array.Empty<byte>())
        : path.EndsWith(".png", StringComparison.Ordinal) ? new WebReply(200, Picture)
        : new WebReply(200, Encoding.UTF8.GetBytes(body));
}
