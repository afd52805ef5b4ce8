using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Prefs;

// A small typed text file rather than SQLite: players and testers can read and diff it, the record is a
// few hundred bytes that are rewritten whole, and it needs no native library. Crash safety comes from
// writing a new file, syncing it, renaming it over the old one and syncing the folder. The frame loop hands the
// record to the store's own writer thread for that (the syncs cost milliseconds); one save runs at a time and the
// newest wins. A thread of its own rather than the pool: a busy pool would delay saves and allocate when queued.
/// <summary>Typed preferences: read and written in memory, saved to one text file when a frame changed them.</summary>
/// <remarks>Not thread-safe: the engine uses it from the main loop only; only the disk write runs elsewhere.</remarks>
public sealed class PreferenceStore : IDisposable
{
    private readonly object gate = new();      // guards the hand-over fields below
    private readonly object writeGate = new(); // held for the whole of one save: never two at once
    private Thread? writer;                    // started at the first background save
    private AutoResetEvent? wake;
    private volatile bool stopping;
    private byte[] pendingBytes = [];          // the newest record not yet taken by a save
    private int pendingLength;
    private long pendingVersion;               // 0: nothing waiting
    private byte[] writeBytes = [];            // the record being saved
    private long handedVersion;
    private long savedVersion;
    private readonly List<(LogLevel Level, string Text)> saveLogs = new();
    private volatile bool saveLogsWaiting;
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private readonly Func<DateTime> clock;
    private readonly string? path;
    private readonly string? folder;
    // PERF: one chunk, grown by replacement: clearing a builder of several chunks allocates.
    private StringBuilder text = new(4096);
    private string[] sortedKeys = [];
    private int sortedCount = -1;             // keys in sortedKeys; -1 until first sorted
    private char[] chars = [];
    private byte[] bytes = [];
    private bool dirty;       // changed since the last save attempt
    private bool unsaved;     // the last save failed, so disk lags memory (set by the saving thread)
    private bool failing;     // the current run of failed saves has been logged
    private bool keepOffDisk; // the file on disk could not be read nor moved aside: never overwrite it
    private bool folderSyncLogged;
    private bool disposed;

    /// <summary>Opens the record at a path (created on first save), or keeps everything in memory when the path is null.</summary>
    public PreferenceStore(string? filePath, EngineLog log) : this(filePath, log, null)
    {
    }

    /// <summary>As the public constructor, with the clock that dates a record moved aside.</summary>
    internal PreferenceStore(string? filePath, EngineLog log, Func<DateTime>? clock)
    {
        this.log = log;
        this.clock = clock ?? (() => DateTime.Now);
        if (filePath == null)
        {
            values.EnsureCapacity(KeysAhead);
            return;
        }
        path = Path.GetFullPath(filePath);
        folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by the first save, which tries again.
        }
        Load();
        values.EnsureCapacity(values.Count + KeysAhead);
    }

    // PERF: keys first set in play (each tutorial step's) fit without growing the table in that frame.
    private const int KeysAhead = 32;

    /// <summary>The record's full path, or null for a store kept in memory.</summary>
    public string? FilePath => path;

    /// <summary>Whether <paramref name="data"/> is a whole record as the store writes it; why not, when it is not.</summary>
    public static bool TryParseRecord(byte[] data, out string? error)
    {
        var into = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        bool ok = PrefsText.TryParse(data, into, out var why);
        error = why;
        return ok;
    }

    /// <summary>Whether there are changes the next Flush will save.</summary>
    public bool Dirty => dirty;

    /// <summary>How many times the record on disk was replaced.</summary>
    public int DiskWrites => Volatile.Read(ref diskWrites);

    /// <summary>How many saves failed (each leaves the previous record in place).</summary>
    public int FailedWrites => Volatile.Read(ref failedWrites);

    /// <summary>How many records were handed to be saved (each flush with changes hands one).</summary>
    public long HandedVersion => handedVersion;

    /// <summary>The newest handed record known to be on disk (a save that failed moves it not).</summary>
    public long SavedVersion => Interlocked.Read(ref savedVersion);

    private int diskWrites;
    private int failedWrites;

    /// <summary>The int under a key; 0 when absent or stored as another type.</summary>
    public int GetInt(string key) => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Bits : 0;

    /// <summary>The float under a key; 0 when absent or stored as another type.</summary>
    public float GetFloat(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? BitConverter.Int32BitsToSingle(v.Bits) : 0f;

    /// <summary>The int under a key; false when absent or stored as another type.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int;
        value = ok ? v.Bits : 0;
        return ok;
    }

    /// <summary>The float under a key; false when absent or stored as another type.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float;
        value = ok ? BitConverter.Int32BitsToSingle(v.Bits) : 0f;
        return ok;
    }

    /// <summary>The string under a key; "" when absent or stored as another type.</summary>
    public string GetString(string key) => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : "";

    /// <summary>Stores an int, replacing any value of any type under the key.</summary>
    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, null));

    /// <summary>Stores a float bit for bit, replacing any value of any type under the key.</summary>
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null));

    /// <summary>Stores a string, replacing any value of any type under the key.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PrefValue(PrefKind.String, 0, value));
    }

    /// <summary>Whether a value of any type is stored under the key.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A sorted (ordinal) copy of every entry, values boxed as int, float or string.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries
    {
        get
        {
            var list = new List<KeyValuePair<string, object>>(values.Count);
            foreach (var (key, value) in values) list.Add(new(key, value.Box()));
            list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>The record as its file holds it (a recording starts from this).</summary>
    public byte[] ToFileBytes()
    {
        int length = Serialize();
        return bytes.AsSpan(0, length).ToArray();
    }

    /// <summary>Adds every entry, in key order, to a state fingerprint, but those whose key starts with <paramref name="skipPrefix"/>.</summary>
    public void HashInto(Core.StateHash hash, string? skipPrefix = null)
    {
        int count = SortKeys();
        for (int i = 0; i < count; i++)
        {
            var key = sortedKeys[i];
            if (skipPrefix != null && key.StartsWith(skipPrefix, StringComparison.Ordinal)) continue;
            var v = values[key];
            hash.Add(key);
            hash.Add((int)v.Kind);
            hash.Add(v.Bits);
            hash.Add(v.Text);
        }
    }

    /// <summary>Saves the frame's changes, if any, as one file replacement, and returns once every handed record is on disk.</summary>
    public void Flush()
    {
        HandOver();
        // On this thread: a save under way elsewhere finishes first, then the newest record is written.
        SavePending();
        ReportSaveLogs();
    }

    /// <summary>Hands the frame's changes, if any, to the writer thread that saves them; free when nothing changed.</summary>
    public void FlushInBackground()
    {
        if (saveLogsWaiting) ReportSaveLogs();
        if (!HandOver()) return;
        if (writer == null)
        {
            wake = new AutoResetEvent(false);
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "preferences writer" };
            writer.Start();
        }
        wake!.Set();
    }

    /// <summary>Saves what is not on disk yet, including changes a failed save left behind, and waits for it.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        dirty |= Volatile.Read(ref unsaved);
        Flush();
        if (writer == null) return;
        stopping = true;
        wake!.Set();
        writer.Join();
        wake.Dispose();
    }

    // Serialises the changes on the calling (main) thread and leaves them for the next save; false when none.
    private bool HandOver()
    {
        if (!dirty) return false;
        dirty = false;
        if (path == null || keepOffDisk) return false;
        int length = Serialize();
        lock (gate)
        {
            if (pendingBytes.Length < length) pendingBytes = new byte[Math.Max(length, pendingBytes.Length * 2)];
            Buffer.BlockCopy(bytes, 0, pendingBytes, 0, length);
            pendingLength = length;
            pendingVersion = ++handedVersion;
        }
        return true;
    }

    // Writes the newest waiting record until none waits; runs on whichever thread gets the write gate.
    private void SavePending()
    {
        lock (writeGate)
        {
            for (; ; )
            {
                long version;
                int length;
                lock (gate)
                {
                    if (pendingVersion == 0) return;
                    version = pendingVersion;
                    length = pendingLength;
                    (writeBytes, pendingBytes) = (pendingBytes, writeBytes);
                    pendingVersion = 0;
                    // PERF: the buffer handed back matches the one taken, grown here on the saving thread; else
                    // the frame thread would grow it again at some later hand-over, at a moment set by thread timing.
                    if (pendingBytes.Length < writeBytes.Length) pendingBytes = new byte[writeBytes.Length];
                }
                if (Save(writeBytes, length)) Interlocked.Exchange(ref savedVersion, version);
            }
        }
    }

    private void WriterLoop()
    {
        while (!stopping)
        {
            wake!.WaitOne();
            SavePending();
        }
    }

    // Log lines of saves run on the writer thread reach the log here, on the thread that drives the store.
    private void ReportSaveLogs()
    {
        if (!saveLogsWaiting) return;
        (LogLevel, string)[] lines;
        lock (gate)
        {
            lines = saveLogs.ToArray();
            saveLogs.Clear();
            saveLogsWaiting = false;
        }
        foreach (var (level, text) in lines) log.Write(level, text);
    }

    private void SaveLog(LogLevel level, string text)
    {
        lock (gate)
        {
            saveLogs.Add((level, text));
            saveLogsWaiting = true;
        }
    }


    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot.Kind == value.Kind && slot.Bits == value.Bits && string.Equals(slot.Text, value.Text, StringComparison.Ordinal))
            return;
        slot = value;
        dirty = true;
    }

    private void Load()
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepOffDisk = true;
            log.Write(LogLevel.Error, $"preferences {path} cannot be read ({e.Message}); using defaults, and changes will not be saved over it");
            return;
        }

        if (PrefsText.TryParse(data, values, out string? why)) return;
        values.Clear();
        MoveAside(why);
    }

    // The unreadable record is kept for whoever wants to look at it; the game goes on from defaults.
    private void MoveAside(string why)
    {
        if (SafeFile.MoveAside(path!, clock(), out string target, out string error))
        {
            log.Write(LogLevel.Warning, $"preferences {path} could not be read ({why}); moved it to {target} and started from defaults");
            return;
        }
        keepOffDisk = true;
        log.Write(LogLevel.Error, $"preferences {path} could not be read ({why}) nor moved aside ({error}); using defaults, and changes will not be saved over it");
    }

    // One file replacement, under the write gate; true when the record reached the disk.
    private bool Save(byte[] record, int length)
    {
        int err;
        try
        {
            err = SafeFile.Replace(path!, record, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref unsaved, true);
            if (!failing)
            {
                // Once per run of failures: a full disk would otherwise fill the log at every change.
                failing = true;
                SaveLog(LogLevel.Error, $"preferences could not be saved to {path} ({e.Message}); the previous file is kept and saving is tried again at the next change");
            }
            // Counted last, so that whoever sees the count also finds its log line waiting.
            Interlocked.Increment(ref failedWrites);
            return false;
        }

        if (err != 0 && !folderSyncLogged)
        {
            folderSyncLogged = true;
            SaveLog(LogLevel.Warning, $"preferences folder {folder} could not be synced (error {err}); a power cut may undo the last save");
        }
        Interlocked.Increment(ref diskWrites);
        Volatile.Write(ref unsaved, false);
        if (failing)
        {
            failing = false;
            SaveLog(LogLevel.Info, $"preferences saved to {path} again");
        }
        return true;
    }

    // Fills the reused byte buffer with the record and returns its length; allocates only while buffers grow.
    private int Serialize()
    {
        int count = SortKeys();

        text.Clear();
        PrefsText.AppendHeader(text);
        for (int i = 0; i < count; i++)
        {
            string key = sortedKeys[i];
            PrefsText.AppendEntry(text, key, values[key]);
        }
        PrefsText.AppendEnd(text, count);

        int charCount = text.Length;
        if (charCount > text.Capacity / 2 && text.Capacity < charCount * 2) text = new StringBuilder(text.ToString(), charCount * 2);
        if (chars.Length < charCount) chars = new char[Math.Max(charCount, chars.Length * 2)];
        text.CopyTo(0, chars, charCount);
        int byteCount = Encoding.UTF8.GetByteCount(chars, 0, charCount);
        if (bytes.Length < byteCount) bytes = new byte[Math.Max(byteCount, bytes.Length * 2)];
        return Encoding.UTF8.GetBytes(chars, 0, charCount, bytes, 0);
    }

    // The keys in ordinal order in the reused buffer; returns how many.
    private int SortKeys()
    {
        int count = values.Count;
        // PERF: keys are only ever added, so the sorted list is redone when their number changed
        // (sorting with a comparer allocates).
        if (sortedCount != count)
        {
            if (sortedKeys.Length < count) sortedKeys = new string[Math.Max(count, sortedKeys.Length * 2)];
            values.Keys.CopyTo(sortedKeys, 0);
            Array.Sort(sortedKeys, 0, count, StringComparer.Ordinal);
            sortedCount = count;
        }
        return count;
    }
}
