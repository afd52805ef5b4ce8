/*
 * Checks PreferenceStore as a caller sees it: what survives a reload, when the file is written,
 * what a failed save leaves behind and what the calling thread allocates. Set calls change values
 * in memory, and Flush, FlushInBackground or Dispose carries them to disk, so many tests dispose
 * one store and open another on the same path to see what was saved. New content goes through
 * RecordPath + ".tmp", and tests make a save fail by putting a folder there. DiskWrites,
 * FailedWrites and the version numbers tell how the saves went.
 */
using Engine.Diagnostics;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>
/// xUnit runs the tests of one collection one after another, so those sharing this one do not
/// overlap while allocations are counted.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    private string RecordPath => folder.File("prefs.txt");

    private PreferenceStore Open() => new(RecordPath, log.Log);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Keys that could be mistaken for the record's own syntax ("end 3", "prefs 1", quotes, line
    /// breaks), that differ by case alone, or that hold a lone surrogate, which UTF-8 cannot encode
    /// and which therefore needs an escape to survive.
    /// </summary>
    private static readonly string[] OddKeys =
    [
        "", " ", "two words", "trailing ", "\"quoted\"", "a=b", "line\nbreak", "cr\rlf\r\n", "\ttab", "back\\slash",
        "\\n", "ключ", "🎮 pad", "end 3", "prefs 1", "i \"x\" 1", "\0nul", "\u2028sep", "\uD800lone", "\uDC00", "Case", "case",
    ];

    /// <summary>
    /// Values that a careless text form would lose: negative zero, subnormals such as 1e-40f, and
    /// NaNs with their own payload bits. 16777217f is already rounded to 16777216 by the compiler,
    /// since a float has 24 bits of precision.
    /// </summary>
    private static readonly float[] Floats =
    [
        0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 0.1f, 1f / 3f, 1e-40f, 16777217f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC00001), BitConverter.Int32BitsToSingle(unchecked((int)0xFF800123)),
    ];

    private static readonly int[] Ints = [0, 1, -1, int.MaxValue, int.MinValue, 90];

    private static readonly string[] Strings =
    [
        "", "plain", "two\nlines\n", "\r\n", "\"\\\"", "tab\tand  spaces ", "naïve café ✓ 🎮", "\uD83D", "\\u0041", "\u0085\u007F\u0001",
    ];

    [Fact]
    public void Every_type_and_every_odd_key_survives_a_save_and_reload_bit_for_bit()
    {
        // Ordinal order is the order the store lists its entries in, so the key sequences can be
        // compared directly at the end.
        var expected = new SortedDictionary<string, object>(StringComparer.Ordinal);
        // The index picks the type in turn: 0 gives the int -7, 1 gives the float 1.25, 2 gives a
        // string with a newline and the key in quotes, and 3 gives an int again.
        for (int i = 0; i < OddKeys.Length; i++)
            expected[OddKeys[i]] = (i % 3) switch { 0 => (object)(i * 1000 - 7), 1 => i + 0.25f, _ => $"v{i}\n\"{OddKeys[i]}\"" };
        for (int i = 0; i < Floats.Length; i++) expected[$"float {i}"] = Floats[i];
        for (int i = 0; i < Ints.Length; i++) expected[$"int {i}"] = Ints[i];
        for (int i = 0; i < Strings.Length; i++) expected[$"string {i}"] = Strings[i];

        using (var store = Open())
        {
            foreach (var (key, value) in expected)
            {
                switch (value)
                {
                    case int n: store.SetInt(key, n); break;
                    case float f: store.SetFloat(key, f); break;
                    default: store.SetString(key, (string)value); break;
                }
            }
        }

        using var reopened = Open();
        Assert.Empty(log.Lines);
        Assert.Empty(folder.MovedAside());
        foreach (var (key, value) in expected)
        {
            switch (value)
            {
                case int n: Assert.Equal(n, reopened.GetInt(key)); break;
                // Compared as bits because -0f equals 0f and one NaN would pass for another.
                case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat(key))); break;
                default: Assert.Equal((string)value, reopened.GetString(key)); break;
            }
        }
        // A getter returns 0, 0f or "" for a lost key or one of another type, so the loop above
        // would miss such a loss where that is the expected value. Comparing the key and type
        // lists catches it.
        var entries = reopened.Entries.ToList();
        Assert.Equal(expected.Keys, entries.Select(e => e.Key));
        Assert.Equal(expected.Values.Select(v => v.GetType()), entries.Select(e => e.Value.GetType()));
    }

    [Fact]
    public void The_record_is_one_readable_line_per_entry_in_key_order()
    {
        using (var store = Open())
        {
            // Set out of key order on purpose: the saved lines must come out as "audio volume",
            // "fov", "name".
            store.SetString("name", "Ana \"B\"\nC");
            store.SetInt("fov", 90);
            store.SetFloat("audio volume", 0.8f);
        }

        // The quote and newline inside the value are escaped, which is what keeps an entry on one
        // line.
        Assert.Equal(
            "prefs 1\nf \"audio volume\" 0.8\ni \"fov\" 90\ns \"name\" \"Ana \\\"B\\\"\\nC\"\nend 3\n",
            File.ReadAllText(RecordPath));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_empty_value_of_the_asked_type()
    {
        using (var store = Open())
        {
            store.SetInt("i", 5);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "text");
            // The second set replaces both value and type; the key does not keep an int beside the
            // string.
            store.SetInt("changes type", 1);
            store.SetString("changes type", "now a string");
        }

        using var reopened = Open();
        foreach (var key in new[] { "i", "f", "s", "changes type" }) Assert.True(reopened.HasKey(key), key);
        // Keys match exactly: another case or a trailing space makes a different key.
        foreach (var key in new[] { "I", "i ", "absent", "" }) Assert.False(reopened.HasKey(key), key);

        // No conversion between number types: the int 5 asked for as a float reads 0, not 5.
        Assert.Equal((5, 0f, ""), (reopened.GetInt("i"), reopened.GetFloat("i"), reopened.GetString("i")));
        Assert.Equal((0, 2.5f, ""), (reopened.GetInt("f"), reopened.GetFloat("f"), reopened.GetString("f")));
        Assert.Equal((0, 0f, "text"), (reopened.GetInt("s"), reopened.GetFloat("s"), reopened.GetString("s")));
        Assert.Equal((0, 0f, "now a string"), (reopened.GetInt("changes type"), reopened.GetFloat("changes type"), reopened.GetString("changes type")));
        Assert.Equal((0, 0f, ""), (reopened.GetInt("absent"), reopened.GetFloat("absent"), reopened.GetString("absent")));
    }

    [Fact]
    public void Many_writes_in_a_frame_replace_the_file_once_and_flushes_without_changes_touch_nothing()
    {
        using var store = Open();
        // A new store with no changes has nothing to save, so this must not even create the file.
        store.Flush();
        Assert.Equal(0, store.DiskWrites);
        Assert.False(File.Exists(RecordPath));

        // The hundred sets land on ten keys, k0 to k9, and the last round leaves 90 to 99 in them,
        // so k9 holds 99.
        for (int i = 0; i < 100; i++) store.SetInt($"k{i % 10}", i);
        store.Flush();
        Assert.Equal(1, store.DiskWrites);
        // The time and bytes are kept to catch a rewrite that DiskWrites might fail to count.
        var stamp = File.GetLastWriteTimeUtc(RecordPath);
        var content = File.ReadAllBytes(RecordPath);

        for (int i = 0; i < 5; i++) store.Flush();
        store.SetInt("k9", 99); // same value as stored: not a change
        store.Flush();
        Assert.Equal(1, store.DiskWrites);
        Assert.False(store.Dirty);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(RecordPath));
        Assert.Equal(content, File.ReadAllBytes(RecordPath));
        Assert.False(File.Exists(RecordPath + ".tmp"));

        store.SetFloat("k9", 99f); // same number, other type: a change
        store.Flush();
        Assert.Equal(2, store.DiskWrites);
    }

    [Fact]
    public void A_store_without_a_path_keeps_values_in_memory_and_never_writes()
    {
        using var store = new PreferenceStore(null, log.Log);
        store.SetString("k", "v");
        store.Flush();
        Assert.Equal("v", store.GetString("k"));
        Assert.Equal(0, store.DiskWrites);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Dispose_saves_changes_that_were_never_flushed_and_creates_missing_folders()
    {
        string nested = Path.Combine(folder.Path, "a", "b", "prefs.txt");
        // The store is disposed right after the set, so nothing but Dispose can have saved the
        // value or made the folders "a" and "b".
        using (var store = new PreferenceStore(nested, log.Log)) store.SetInt("k", 7);

        using var reopened = new PreferenceStore(nested, log.Log);
        Assert.Equal(7, reopened.GetInt("k"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Clean_flushes_and_reads_and_writes_of_existing_keys_allocate_nothing()
    {
        using var store = Open();
        // The three keys exist before measuring, so Frame replaces values and adds no entries.
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetString("s", "a");
        store.Flush();
        string other = "b";
        int sink = 0;

        // One frame's worth of use. The string alternates between "b" for even n and "a" for odd
        // n, so that successive calls make a real change. Both strings exist beforehand and cost
        // nothing here.
        void Frame(int n)
        {
            store.SetInt("i", n);
            store.SetFloat("f", n * 0.5f);
            store.SetString("s", (n & 1) == 0 ? other : "a");
            sink += store.GetInt("i") + (int)store.GetFloat("f") + store.GetString("s").Length + (store.HasKey("s") ? 1 : 0);
            store.GetInt("absent");
        }

        // An unmeasured first call, so that one-time costs fall outside the count.
        Frame(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 1000; n++) Frame(n);
        long touching = GC.GetAllocatedBytesForCurrentThread() - before;

        // The first flush saves what the frames changed; the second runs the clean path once
        // before it is measured.
        store.Flush();
        store.Flush();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 1000; n++) store.Flush();
        long flushing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (touching, flushing));
        // Reading the sum shows that the getters returned real values during the loop.
        Assert.NotEqual(0, sink);
    }

    [Fact]
    public void Keys_first_set_in_play_fit_in_a_loaded_or_new_record_without_allocating()
    {
        // The tutorial's steps are keys first written at a button press in a level.
        using (var first = Open())
        {
            for (int i = 0; i < 40; i++) first.SetInt("saved " + i, i);
            first.Flush();
        }
        // The key strings are built before measuring, since making them allocates.
        var fresh = Enumerable.Range(0, 24).Select(i => "new " + i).ToArray();
        using var reopened = Open();
        // Covers the store that loaded nothing; the reopened one must have room for 24 more keys
        // on top of its 40.
        var inMemory = new PreferenceStore(null, log.Log);
        foreach (var store in new[] { reopened, inMemory })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var key in fresh) store.SetInt(key, 1);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"{allocated} bytes for {fresh.Length} new keys ({store.FilePath ?? "in memory"})");
            Assert.Equal(1, store.GetInt("new 23"));
        }
        Assert.Equal(39, reopened.GetInt("saved 39"));
    }

    [Fact]
    public void Saves_handed_to_the_background_land_the_newest_record_by_dispose_without_allocating_on_the_frame_thread()
    {
        // Disposed by hand further down, because the counters are read after Dispose.
        var store = Open();
        store.SetInt("n", 0);
        store.SetString("s", "start");
        // The numbers 10000 and 10001 have five digits and "start" is longer than "last", so no
        // later record is larger than these and the grown buffers stay big enough.
        for (int i = 0; i < 2; i++)
        {
            // The first saves grow the two record buffers to their size and start the writer thread.
            store.SetInt("n", 10000 + i);
            store.FlushInBackground();
            store.Flush();
        }
        long allocated = 0;
        for (int n = 1; n <= 2000; n++)
        {
            // Allocation is counted per thread, so what the writer thread allocates does not enter
            // this sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt("n", n);
            store.FlushInBackground();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        store.SetString("s", "last"); // never flushed: Dispose hands it over and waits
        store.Dispose();

        Assert.Equal(0, allocated);
        // Two warm-up saves, up to 2000 from the loop and one from Dispose make 2003 at most. The
        // count may be lower because a newer record can replace one the writer has not taken yet.
        Assert.InRange(store.DiskWrites, 2, 2003);
        // Equal versions mean that the last record handed over is the one that reached the disk.
        Assert.Equal((0, store.HandedVersion), (store.FailedWrites, store.SavedVersion));
        Assert.False(File.Exists(RecordPath + ".tmp"));
        using var reopened = Open();
        Assert.Equal((2000, "last"), (reopened.GetInt("n"), reopened.GetString("s")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void After_one_background_save_a_change_of_the_same_size_allocates_nothing_on_the_frame_thread()
    {
        // Which of the two record buffers comes back to the frame thread depends on when the writer takes one:
        // the one handed back must already fit, or a later frame grows it at a moment set by thread timing.
        using var store = Open();
        store.SetInt("n", 1000);
        store.FlushInBackground();
        // Waits until the writer has finished the first save; otherwise the measured call could
        // meet it halfway. The time limit turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => store.SavedVersion == 1, TimeSpan.FromSeconds(10)));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // As many digits as 1000, so the record keeps its size.
        store.SetInt("n", 2000);
        store.FlushInBackground();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_background_save_that_fails_is_logged_once_on_the_frame_thread_at_a_later_flush()
    {
        using var store = Open();
        Directory.CreateDirectory(RecordPath + ".tmp");
        var threads = new List<int>();
        // Notes the thread each line is logged on, to prove that the writer thread does not log by
        // itself.
        log.Log.Written += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        store.SetInt("a", 1);
        store.FlushInBackground();
        // The failure has to be counted before the next flush, or there would be nothing yet to
        // report.
        SpinWait.SpinUntil(() => store.FailedWrites == 1, TimeSpan.FromSeconds(10));
        // One of these calls logs the failure; the others must stay silent.
        for (int i = 0; i < 3; i++) store.FlushInBackground();

        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.Equal(0L, store.SavedVersion);

        Directory.Delete(RecordPath + ".tmp");
        store.SetInt("a", 2);
        store.Flush();
        // Version 1 never reached the disk, so SavedVersion goes from 0 straight to 2 with a
        // single write.
        Assert.Equal((1, 2L), (store.DiskWrites, store.SavedVersion));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_record_is_logged_once_and_is_retried_at_the_next_change_only()
    {
        using var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        byte[] old = File.ReadAllBytes(RecordPath);

        // A folder where the new file must go makes every save fail, even for root.
        Directory.CreateDirectory(RecordPath + ".tmp");
        store.SetInt("a", 2);
        store.Flush();
        // Nothing has changed since the failure, so these must not try again: FailedWrites stays
        // at 1.
        for (int i = 0; i < 10; i++) store.Flush();
        Assert.Equal((1, 1), (store.DiskWrites, store.FailedWrites));
        Assert.Equal(old, File.ReadAllBytes(RecordPath));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(RecordPath, error.Text);

        // A change earns one more attempt. It fails as well, but the log still holds its one line,
        // so a lasting fault does not fill it.
        store.SetInt("b", 3);
        store.Flush();
        Assert.Equal((1, 2), (store.DiskWrites, store.FailedWrites));
        Assert.Single(log.Lines);
        Assert.Equal(old, File.ReadAllBytes(RecordPath));

        Directory.Delete(RecordPath + ".tmp");
        // The way is free again, yet a flush alone does nothing: a change is what brings the
        // retry.
        store.Flush();
        Assert.Equal((1, 2), (store.DiskWrites, store.FailedWrites));
        // This save carries the whole record, including the values of "a" and "b" that the failed
        // saves left behind.
        store.SetInt("c", 4);
        store.Flush();
        Assert.Equal((2, 2), (store.DiskWrites, store.FailedWrites));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        using var reopened = new PreferenceStore(RecordPath, new EngineLog());
        Assert.Equal((2, 3, 4), (reopened.GetInt("a"), reopened.GetInt("b"), reopened.GetInt("c")));
    }

    [Fact]
    public void Dispose_tries_once_more_to_save_what_a_failed_save_left_behind()
    {
        var store = Open();
        Directory.CreateDirectory(RecordPath + ".tmp");
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, store.FailedWrites);

        Directory.Delete(RecordPath + ".tmp");
        // Unlike Flush, Dispose retries without a new change, since it is the last chance to save.
        store.Dispose();

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_memory_store_and_one_log_line()
    {
        string blocker = folder.File("not-a-folder");
        // A file stands where the parent folder should be, so the folder cannot be created.
        File.WriteAllText(blocker, "");
        using var store = new PreferenceStore(Path.Combine(blocker, "prefs.txt"), log.Log);
        // Opening reports nothing; the trouble shows at the first save.
        Assert.Empty(log.Lines);

        for (int i = 0; i < 3; i++)
        {
            store.SetInt("k", i);
            store.Flush();
        }
        Assert.Equal(2, store.GetInt("k"));
        // Each round changes the value, so each flush tries and fails once: three failures, one
        // log line.
        Assert.Equal((0, 3), (store.DiskWrites, store.FailedWrites));
        Assert.Single(log.Lines);
    }
}
