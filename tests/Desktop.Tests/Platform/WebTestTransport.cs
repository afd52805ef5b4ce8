using Engine.Platform.Web;

namespace Desktop.Tests.Platform;

/// <summary>Answers web requests in a test: at once through <see cref="Answer"/>, or later by hand.</summary>
internal sealed class WebTestTransport : IWebTransport
{
    public sealed record Pending(Uri Address, int MaxBytes, CancellationToken Cancel, TaskCompletionSource<WebReply> Reply);

    public List<Pending> Requests { get; } = new();

    /// <summary>The reply for an address, or null to hold the request until the test answers it.</summary>
    public Func<Uri, WebReply?>? Answer { get; set; }

    public Task<WebReply> GetAsync(Uri address, int maxBytes, CancellationToken cancel)
    {
        // Answered from a thread without a synchronization context, the transfer ends inside SetResult.
        var reply = new TaskCompletionSource<WebReply>();
        Requests.Add(new Pending(address, maxBytes, cancel, reply));
        if (Answer?.Invoke(address) is { } r) reply.SetResult(r);
        return reply.Task;
    }
}
