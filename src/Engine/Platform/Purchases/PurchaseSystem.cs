using System.Diagnostics;
using System.Globalization;
using Engine.Commands;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The store stand-in of one run. A request shows the store's confirmation card; its answer (and the outcome
/// the console chose for a buy) is settled at the end of the frame. A paid purchase is written to the ledger
/// before it is granted, the grant's payment number is written to the saved record with the grant, and the
/// ledger calls it granted only once that record is on disk: a purchase whose grant was lost with a killed
/// game is delivered again at the next start, once. A pending purchase clears at the next start.
/// Console: <c>purchases approve|cancel|fail|pending</c>, <c>purchases duplicate on|off</c>,
/// <c>purchases kill payment|record</c>, <c>purchases restore</c>, <c>purchases status</c>.
/// </summary>
public sealed class PurchaseSystem : IEngineSystem, IDisposable
{
    /// <summary>The saved record's key of the last payment granted into it.</summary>
    public const string GrantKey = "purchases.granted";

    private readonly Runtime runtime;
    private readonly PurchaseLedger ledger;
    private readonly Dictionary<string, PurchaseProduct> products = new(StringComparer.Ordinal);
    private readonly List<PurchaseRequest> queue = new();
    private readonly List<(PurchaseOrder Order, long Version)> awaitingDisk = new();
    private readonly HashSet<string> delivered = new(StringComparer.Ordinal);
    private PurchaseRequest? showing;
    private bool recovered;
    private int failedFrom = int.MaxValue; // the lowest payment number whose grant failed in this run
    private bool dead;
    private int orders;

    private PurchaseSystem(Runtime runtime)
    {
        this.runtime = runtime;
        var record = runtime.Prefs.FilePath;
        ledger = new PurchaseLedger(record == null ? null : Path.GetDirectoryName(record), runtime.Log, DateTime.Now);
        RegisterCommands();
    }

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

    /// <summary>What a press of BUY gives (approve unless the console says otherwise).</summary>
    public PurchaseOutcome Mode { get; set; } = PurchaseOutcome.Approved;

    /// <summary>A fault: the store tells of every paid purchase twice.</summary>
    public bool DuplicateDeliveries { get; set; }

    /// <summary>A fault: where the next paid purchase kills the game.</summary>
    public PurchaseKillPoint KillPoint { get; set; }

    /// <summary>Receives purchases that nobody asking waits for: those delivered again at a start, and restored ones.</summary>
    public Action<PurchaseResult>? Receiver { get; set; }

    /// <summary>The confirmation card on screen, or null.</summary>
    public PurchaseCard? Card { get; private set; }

    /// <summary>Requests not yet answered (the one on the card included).</summary>
    public int PendingCount => queue.Count + (showing != null ? 1 : 0);

    /// <summary>The ledger's file, or null when the run keeps no files.</summary>
    public string? LedgerPath => ledger.FilePath;

    // How a kill ends the process; tests stop here instead and start a new run on the same folder.
    internal Action Kill { get; set; } = static () =>
    {
        System.Console.Out.Flush();
        using var self = Process.GetCurrentProcess();
        self.Kill();
    };

    /// <summary>Tells the store how a product is shown and whether it is used up when granted.</summary>
    public void SetProduct(string productId, PurchaseProduct product) => products[productId] = product;

    /// <summary>Asks to buy a product: the card comes up, and <paramref name="completed"/> is told how it ended.</summary>
    public void Request(string productId, Action<PurchaseResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        queue.Add(new PurchaseRequest { ProductId = productId ?? "", Completed = completed });
        if (showing == null && !dead) ShowNext();
    }

    /// <summary>Owned products by the ledger (paid or granted, not used up): what a restore gives back.</summary>
    public IReadOnlyList<string> OwnedProducts()
    {
        var owned = new List<string>();
        foreach (var o in ledger.Orders)
        {
            if (o.State == PurchaseState.Pending || owned.Contains(o.ProductId)) continue;
            if (products.TryGetValue(o.ProductId, out var p) && p.Consumable) continue;
            owned.Add(o.ProductId);
        }
        return owned;
    }

    /// <summary>Gives every owned product back to the receiver, as a store's restore does; returns how many.</summary>
    public int Restore()
    {
        var owned = OwnedProducts();
        if (Receiver == null)
        {
            Log.Warning("purchases: nothing receives restored purchases");
            return 0;
        }
        foreach (var id in owned)
        {
            var order = LastOrderOf(id);
            Call(Receiver, new PurchaseResult(id, order, PurchaseOutcome.Approved));
        }
        Log.Info($"purchases: restored {owned.Count} product{(owned.Count == 1 ? "" : "s")} from the ledger");
        return owned.Count;
    }

    void IEngineSystem.EndOfFrame()
    {
        if (dead) return;
        ConfirmGrants();
        if (dead) return;
        if (!recovered && Receiver != null) Recover();
        if (showing is { Bought: { } bought } answered)
        {
            showing = null;
            Settle(answered, bought);
        }
        if (showing == null && queue.Count > 0 && !dead) ShowNext();
    }

    /// <summary>At the end of the run the record is on disk: the grants waiting for it are written as granted.</summary>
    public void Dispose()
    {
        if (!dead) ConfirmGrants();
    }

    private void ShowNext()
    {
        var next = queue[0];
        queue.RemoveAt(0);
        if (!PurchaseLedger.IsId(next.ProductId))
        {
            Log.Warning($"purchases: \"{Application.Printable(next.ProductId)}\" is not a product of this game; nothing is bought");
            Call(next.Completed, new PurchaseResult(next.ProductId, "", PurchaseOutcome.Failed));
            if (queue.Count > 0) ShowNext();
            return;
        }
        showing = next;
        var product = products.TryGetValue(next.ProductId, out var p) ? p : new PurchaseProduct(next.ProductId, "", false);
        Card = new PurchaseCard(next.ProductId, product, (card, buy) =>
        {
            if (Card == card) Card = null;
            next.Bought = buy;
        });
        Card.Open();
        Log.Info($"purchases: asking to buy {next.ProductId} ({product.Price})");
    }

    private void Settle(PurchaseRequest r, bool bought)
    {
        var outcome = bought ? Mode : PurchaseOutcome.Cancelled;
        switch (outcome)
        {
            case PurchaseOutcome.Cancelled:
            case PurchaseOutcome.Failed:
                Log.Info($"purchases: {r.ProductId} {(outcome == PurchaseOutcome.Cancelled ? "cancelled" : "failed; nothing is charged")}");
                Call(r.Completed, new PurchaseResult(r.ProductId, "", outcome));
                return;
            case PurchaseOutcome.Pending:
            {
                var order = NewOrder(r.ProductId, PurchaseState.Pending);
                ledger.Save();
                Log.Info($"purchases: {r.ProductId} is pending as {order.OrderId}; it arrives once the payment clears");
                Call(r.Completed, new PurchaseResult(r.ProductId, order.OrderId, PurchaseOutcome.Pending));
                return;
            }
            default:
            {
                var order = NewOrder(r.ProductId, PurchaseState.Paid);
                Pay(order);
                Log.Info($"purchases: {r.ProductId} paid as {order.OrderId}");
                if (KillNow(PurchaseKillPoint.AfterPayment)) return;
                Deliver(order, r.Completed);
                if (DuplicateDeliveries) Deliver(order, r.Completed);
                return;
            }
        }
    }

    // At the first frame with a receiver: what an earlier run left unfinished.
    private void Recover()
    {
        recovered = true;
        int inRecord = runtime.Prefs.GetInt(GrantKey);
        var again = new List<PurchaseOrder>();
        bool changed = false;
        foreach (var o in ledger.Orders)
        {
            if (o.State == PurchaseState.Pending)
            {
                // The stand-in's payments clear by the next start.
                Pay(o, save: false);
                changed = true;
                Log.Info($"purchases: the pending {o.ProductId} ({o.OrderId}) has cleared");
                again.Add(o);
            }
            else if (o.State == PurchaseState.Paid)
            {
                // Its grant reached the record before the game ended, the ledger's word did not.
                if (o.Seq <= inRecord)
                {
                    o.State = PurchaseState.Granted;
                    changed = true;
                }
                else again.Add(o);
            }
        }
        if (changed) ledger.Save();
        again.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));
        foreach (var o in again)
        {
            Log.Info($"purchases: delivering {o.ProductId} ({o.OrderId}), paid and not granted yet");
            Deliver(o, Receiver!);
        }
    }

    private void Deliver(PurchaseOrder order, Action<PurchaseResult> to)
    {
        if (order.State == PurchaseState.Granted || !delivered.Add(order.OrderId))
        {
            Log.Info($"purchases: {order.OrderId} was delivered again; it is granted once");
            return;
        }
        if (!Call(to, new PurchaseResult(order.ProductId, order.OrderId, PurchaseOutcome.Approved)))
        {
            // Granted in part or not at all: it stays paid, and the next start tries again; so the record's
            // number must not pass it, or that start would take it for granted.
            failedFrom = Math.Min(failedFrom, order.Seq);
            return;
        }
        // The record's next save carries the grant and its number together.
        var prefs = runtime.Prefs;
        prefs.SetInt(GrantKey, Math.Max(prefs.GetInt(GrantKey), Math.Min(order.Seq, failedFrom - 1)));
        awaitingDisk.Add((order, prefs.HandedVersion + 1));
    }

    // Grants whose record is on disk are written as granted in the ledger.
    private void ConfirmGrants()
    {
        if (awaitingDisk.Count == 0) return;
        var prefs = runtime.Prefs;
        bool noFile = prefs.FilePath == null;
        long saved = prefs.SavedVersion;
        int kept = 0;
        bool any = false;
        for (int i = 0; i < awaitingDisk.Count; i++)
        {
            var (order, version) = awaitingDisk[i];
            if (noFile || saved >= version)
            {
                if (KillNow(PurchaseKillPoint.AfterRecord)) return;
                order.State = PurchaseState.Granted;
                any = true;
            }
            else awaitingDisk[kept++] = awaitingDisk[i];
        }
        awaitingDisk.RemoveRange(kept, awaitingDisk.Count - kept);
        if (any) ledger.Save();
    }

    private PurchaseOrder NewOrder(string productId, PurchaseState state)
    {
        var id = $"SO-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{++orders}";
        while (ledger.Find(id) != null) id = $"SO-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{++orders}";
        var order = new PurchaseOrder { OrderId = id, ProductId = productId, State = state };
        ledger.Orders.Add(order);
        return order;
    }

    // A payment gets the next number: above the ledger's and the record's, so a ledger moved aside never reuses one.
    private void Pay(PurchaseOrder order, bool save = true)
    {
        order.State = PurchaseState.Paid;
        order.Seq = Math.Max(ledger.LastSeq, runtime.Prefs.GetInt(GrantKey)) + 1;
        if (save) ledger.Save();
    }

    private bool KillNow(PurchaseKillPoint point)
    {
        if (KillPoint != point) return false;
        KillPoint = PurchaseKillPoint.None;
        Log.Warning(point == PurchaseKillPoint.AfterPayment
            ? "purchases: killing the game after the payment, before the grant (a fault asked for)"
            : "purchases: killing the game after the grant reached the record, before the ledger says so (a fault asked for)");
        dead = true;
        Kill();
        return true;
    }

    private string LastOrderOf(string productId)
    {
        for (int i = ledger.Orders.Count - 1; i >= 0; i--)
            if (ledger.Orders[i].ProductId == productId) return ledger.Orders[i].OrderId;
        return "";
    }

    private static bool Call(Action<PurchaseResult> to, PurchaseResult result)
    {
        try
        {
            to(result);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"purchases: completion of {result.ProductId} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private void RegisterCommands()
    {
        runtime.Console.Register("purchases", "purchases approve|cancel|fail|pending | duplicate on|off | kill payment|record | restore | status", args =>
        {
            if (args.Length == 0) throw new ConsoleUsageException("what should the store do?");
            switch (args[0])
            {
                case "approve": Mode = PurchaseOutcome.Approved; break;
                case "cancel": Mode = PurchaseOutcome.Cancelled; break;
                case "fail": Mode = PurchaseOutcome.Failed; break;
                case "pending": Mode = PurchaseOutcome.Pending; break;
                case "duplicate":
                    ConsoleArgs.Expect(args, 2);
                    DuplicateDeliveries = args[1] switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new ConsoleUsageException($"\"{args[1]}\" is not on or off"),
                    };
                    break;
                case "kill":
                    ConsoleArgs.Expect(args, 2);
                    KillPoint = args[1] switch
                    {
                        "payment" => PurchaseKillPoint.AfterPayment,
                        "record" => PurchaseKillPoint.AfterRecord,
                        _ => throw new ConsoleUsageException($"\"{args[1]}\" is not payment or record"),
                    };
                    break;
                case "restore":
                    Restore();
                    break;
                case "status":
                    runtime.Console.Reply(Status());
                    break;
                default:
                    throw new ConsoleUsageException($"no purchases command \"{args[0]}\"");
            }
        });
    }

    /// <summary>One line: the mode, the faults, the card and the ledger's orders by state.</summary>
    public string Status()
    {
        int pending = 0, paid = 0, granted = 0;
        foreach (var o in ledger.Orders)
        {
            if (o.State == PurchaseState.Pending) pending++;
            else if (o.State == PurchaseState.Paid) paid++;
            else granted++;
        }
        return $"purchases mode={Mode.ToString().ToLowerInvariant()} duplicate={(DuplicateDeliveries ? "on" : "off")} kill={KillPoint} " +
            $"card={(Card == null ? "none" : Card.ProductId)} pending={pending} paid={paid} granted={granted}";
    }
}
