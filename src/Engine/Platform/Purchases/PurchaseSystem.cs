using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>The purchase stand-in of one run: queues requests and completes each at the end of the frame after it was made.</summary>
public sealed class PurchaseSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<PendingPurchase> pending = new();
    private readonly List<PendingPurchase> due = new();

    private PurchaseSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The running engine's purchase system, created on first use.</summary>
    public static PurchaseSystem Current
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("no engine is running");
            var s = rt.GetSystem<PurchaseSystem>();
            if (s != null) return s;
            s = new PurchaseSystem(rt);
            rt.AddSystem(s);
            return s;
        }
    }

    /// <summary>Whether requests are approved (tests); declined otherwise.</summary>
    public bool Approves { get; set; }

    /// <summary>Requests not yet completed.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Queues a request for completion at the end of the next frame.</summary>
    public void Request(string productId, Action<bool, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        int frame = runtime.Time.FrameCount;
        // Asked during a frame, it waits for the next one; asked between frames, the next frame is the one after.
        pending.Add(new PendingPurchase(productId, completed, runtime.InFrame ? frame + 1 : frame));
    }

    /// <inheritdoc/>
    public void EndOfFrame()
    {
        if (pending.Count == 0) return;
        int frame = runtime.Time.FrameCount;
        // Requests made by a completion wait for the next frame; a request outlives a scene load, since a purchase paid for must still be granted.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueFrame <= frame) due.Add(pending[i]);
            else pending[kept++] = pending[i];
        }
        pending.RemoveRange(kept, pending.Count - kept);
        for (int i = 0; i < due.Count; i++)
        {
            var p = due[i];
            bool ok = Approves;
            Log.Info(ok ? $"purchases: {Application.Printable(p.ProductId)} approved by the stand-in" : Purchases.NotAvailable);
            try { p.Completed(ok, p.ProductId); }
            catch (Exception e) { Log.Error($"purchases: completion of {Application.Printable(p.ProductId)} failed: {e.GetType().Name}: {e.Message}"); }
        }
        due.Clear();
    }
}
