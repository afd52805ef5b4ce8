using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Prefs;

namespace Engine.Platform;

/// <summary>
/// The purchases made on this device, beside the saved record in <see cref="FileName"/>, replaced whole and
/// crash-safe at every change:
/// <code>
/// purchases 1
/// o SO-20261225-150000-1 cp_1 granted 1
/// o SO-20261225-150100-2 ak47 pending 0
/// end 2
/// </code>
/// Each line is an order id, a product id, a state and the payment's number. A ledger that cannot be read is
/// moved aside as the record is, and nothing is granted from it.
/// </summary>
internal sealed class PurchaseLedger
{
    /// <summary>The ledger's file name, in the record's folder.</summary>
    public const string FileName = "purchases.txt";

    private const string Header = "purchases 1";

    private readonly string? path;
    private readonly EngineLog log;
    private bool keepOffDisk;
    private bool failing;

    public PurchaseLedger(string? folder, EngineLog log, DateTime now)
    {
        this.log = log;
        if (folder == null) return;
        path = Path.Combine(folder, FileName);
        Load(now);
    }

    /// <summary>Every order, oldest first.</summary>
    public List<PurchaseOrder> Orders { get; } = new();

    /// <summary>The file, or null for a ledger kept in memory.</summary>
    public string? FilePath => path;

    /// <summary>The order with an id, or null.</summary>
    public PurchaseOrder? Find(string orderId)
    {
        foreach (var o in Orders)
            if (o.OrderId == orderId) return o;
        return null;
    }

    /// <summary>The highest payment number in the ledger.</summary>
    public int LastSeq
    {
        get
        {
            int max = 0;
            foreach (var o in Orders) max = Math.Max(max, o.Seq);
            return max;
        }
    }

    /// <summary>Writes the ledger; false (with one line per run of failures) when it could not be.</summary>
    public bool Save()
    {
        if (path == null) return true;
        if (keepOffDisk) return false;
        var text = new StringBuilder(Header).Append('\n');
        foreach (var o in Orders)
            text.Append(CultureInfo.InvariantCulture, $"o {o.OrderId} {o.ProductId} {StateName(o.State)} {o.Seq}\n");
        text.Append(CultureInfo.InvariantCulture, $"end {Orders.Count}\n");
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        try
        {
            SafeFile.Replace(path, bytes, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Write(LogLevel.Error, $"purchases: the ledger {path} could not be saved ({e.Message}); the previous one is kept");
            failing = true;
            return false;
        }
        if (failing) log.Write(LogLevel.Info, $"purchases: the ledger {path} is saved again");
        failing = false;
        return true;
    }

    /// <summary>Whether a product or order id can stand in the ledger: 1 to 64 letters, digits, '_', '.', '-'.</summary>
    public static bool IsId(string id)
    {
        if (id.Length is 0 or > 64) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    private void Load(DateTime now)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path!); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepOffDisk = true;
            log.Write(LogLevel.Error, $"purchases: the ledger {path} cannot be read ({e.Message}); nothing is granted from it, and it is not written over");
            return;
        }
        if (TryParse(data, out string? why)) return;
        Orders.Clear();
        if (SafeFile.MoveAside(path!, now, out string target, out string error))
            log.Write(LogLevel.Warning, $"purchases: the ledger {path} could not be read ({why}); moved it to {target}; nothing is granted from it");
        else
        {
            keepOffDisk = true;
            log.Write(LogLevel.Error, $"purchases: the ledger {path} could not be read ({why}) nor moved aside ({error}); nothing is granted from it, and it is not written over");
        }
    }

    private bool TryParse(byte[] data, out string? why)
    {
        string text;
        try { text = new UTF8Encoding(false, true).GetString(data); }
        catch (DecoderFallbackException)
        {
            why = "it is not UTF-8 text";
            return false;
        }
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Header)
        {
            why = "the first line is not a purchases header";
            return false;
        }
        if (lines[^1] != "")
        {
            why = "the last line is cut short";
            return false;
        }
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts[0] == "end" && i == lines.Length - 2)
            {
                if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n == Orders.Count)
                {
                    why = null;
                    return true;
                }
                why = $"line {i + 1}: the end line does not match the {Orders.Count} orders read";
                return false;
            }
            if (parts.Length != 5 || parts[0] != "o" || !IsId(parts[1]) || !IsId(parts[2]) || ParseState(parts[3]) is not { } state
                || !int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out int seq) || (seq == 0) != (state == PurchaseState.Pending))
            {
                why = $"line {i + 1} is not an order";
                return false;
            }
            if (Find(parts[1]) != null)
            {
                why = $"line {i + 1}: order {parts[1]} appears twice";
                return false;
            }
            Orders.Add(new PurchaseOrder { OrderId = parts[1], ProductId = parts[2], State = state, Seq = seq });
        }
        why = "the end line is missing (the file was cut short)";
        return false;
    }

    private static string StateName(PurchaseState s) => s switch
    {
        PurchaseState.Pending => "pending",
        PurchaseState.Paid => "paid",
        _ => "granted",
    };

    private static PurchaseState? ParseState(string s) => s switch
    {
        "pending" => PurchaseState.Pending,
        "paid" => PurchaseState.Paid,
        "granted" => PurchaseState.Granted,
        _ => null,
    };
}
