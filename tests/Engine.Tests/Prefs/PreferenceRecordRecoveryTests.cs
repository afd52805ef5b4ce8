/*
 * Feeds damaged, hand-edited and unopenable record files to PreferenceStore and checks the
 * entries, the file on disk and the log. A test puts its bytes at RecordPath first and then calls
 * Open, because the store takes the record as it finds it. A refused record must end up beside the
 * old path under a name built from the fixed clock, with one warning logged and no entries loaded.
 * The log collects lines across several stores in one test, so tests that open more than once
 * clear it in between.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public sealed class PreferenceRecordRecoveryTests : IDisposable
{
    /// <summary>
    /// Stamp is Moment written as year, month, day, a dash, then hour, minute and second: 2:15:00
    /// gives 021500. Change the two together, or the expected file names stop matching.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 23, 2, 15, 0);
    private const string Stamp = "20261223-021500";

    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    private string RecordPath => folder.File("prefs.txt");

    /// <summary>
    /// The clock is passed in so that the name of a moved file is known beforehand.
    /// </summary>
    private PreferenceStore Open() => new(RecordPath, log.Log, () => Moment);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A good record is the header "prefs 1", one line per entry with a type letter, a quoted key
    /// and a value, then "end" with the entry count and a newline. Each text case breaks that in
    /// one place: "key twice" says "end 2" so that the count is right and the repeat alone is
    /// wrong, and 2147483648 is one above int.MaxValue. In the UTF-8 case 0xC3 opens a two-byte
    /// sequence that 0x28 cannot continue.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Bad = new()
    {
        ["garbage"] = RandomBytes(300),
        ["empty file"] = [],
        ["not UTF-8"] = [.. "prefs 1\ns \"k\" \""u8, 0xC3, 0x28, .. "\"\nend 1\n"u8],
        ["no header"] = Text("i \"k\" 1\nend 1\n"),
        ["another format"] = Text("prefs 2\ni \"k\" 1\nend 1\n"),
        ["unknown type"] = Text("prefs 1\nx \"k\" 1\nend 1\n"),
        ["int written as float"] = Text("prefs 1\ni \"k\" 1.5\nend 1\n"),
        ["int out of range"] = Text("prefs 1\ni \"k\" 2147483648\nend 1\n"),
        ["int with spaces"] = Text("prefs 1\ni \"k\"  1\nend 1\n"),
        ["float that is a word"] = Text("prefs 1\nf \"k\" fast\nend 1\n"),
        ["short float bits"] = Text("prefs 1\nf \"k\" 0x7FC0\nend 1\n"),
        ["string not quoted"] = Text("prefs 1\ns \"k\" hello\nend 1\n"),
        ["string value missing"] = Text("prefs 1\ns \"k\"\nend 1\n"),
        ["unknown escape"] = Text("prefs 1\ns \"k\" \"a\\qb\"\nend 1\n"),
        ["short \\u escape"] = Text("prefs 1\ns \"k\" \"\\u12\"\nend 1\n"),
        ["unclosed quote"] = Text("prefs 1\ns \"k\" \"abc\nend 1\n"),
        ["unquoted key"] = Text("prefs 1\ni k 1\nend 1\n"),
        ["text after a string"] = Text("prefs 1\ns \"k\" \"a\" \"b\"\nend 1\n"),
        ["key twice"] = Text("prefs 1\ni \"k\" 1\nf \"k\" 1\nend 2\n"),
        ["end line missing"] = Text("prefs 1\ni \"k\" 1\n"),
        ["end count wrong"] = Text("prefs 1\ni \"k\" 1\ni \"j\" 1\nend 1\n"),
        ["text after the end"] = Text("prefs 1\ni \"k\" 1\nend 1\ni \"j\" 2\n"),
        ["last newline missing"] = Text("prefs 1\ni \"k\" 1\nend 1"),
    };

    public static TheoryData<string> BadCases => new(Bad.Keys);

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Call this before a new record is saved, since it requires RecordPath to be gone, and with a
    /// log that holds nothing from an earlier open, since it requires exactly one line.
    /// </summary>
    private void AssertMovedAsideAndRecovers(byte[] content, string expectedName)
    {
        Assert.Equal(content, File.ReadAllBytes(folder.File(expectedName)));
        Assert.False(File.Exists(RecordPath));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(RecordPath, line.Text);
        Assert.Contains(folder.File(expectedName), line.Text);
    }

    [Theory]
    [MemberData(nameof(BadCases))]
    public void An_unreadable_record_is_moved_aside_under_a_dated_name_and_the_game_starts_from_defaults(string badCase)
    {
        byte[] content = Bad[badCase];
        File.WriteAllBytes(RecordPath, content);

        using (var store = Open())
        {
            Assert.Empty(store.Entries);
            Assert.False(store.HasKey("k"));
            AssertMovedAsideAndRecovers(content, $"prefs.txt.bad-{Stamp}");
            // Not flushed here: leaving the block disposes the store, which writes a fresh record
            // at the path the bad one has left.
            store.SetInt("k", 42);
        }

        log.Lines.Clear();
        using var reopened = Open();
        Assert.Equal(42, reopened.GetInt("k"));
        Assert.Empty(log.Lines);
        Assert.Single(folder.MovedAside());
    }

    [Fact]
    public void Every_cut_short_copy_of_a_good_record_is_refused()
    {
        using (var store = Open())
        {
            store.SetInt("count", 12345);
            store.SetFloat("volume", 0.8f);
            store.SetString("name", "Ana\n\"B\"");
        }
        byte[] good = File.ReadAllBytes(RecordPath);

        // Runs from the empty file up to the copy that lacks just the final newline; the full
        // length is left out because that record is good.
        for (int length = 0; length < good.Length; length++)
        {
            File.WriteAllBytes(RecordPath, good[..length]);
            log.Lines.Clear();
            using (var store = Open()) Assert.Empty(store.Entries);
            AssertMovedAsideAndRecovers(good[..length], $"prefs.txt.bad-{Stamp}");
            // The clock stands still, so without this delete the next round would find the name
            // taken and get a numbered one.
            File.Delete(folder.File($"prefs.txt.bad-{Stamp}"));
        }
    }

    [Fact]
    public void A_second_bad_record_in_the_same_second_gets_a_numbered_name_and_neither_is_overwritten()
    {
        var names = new[] { $"prefs.txt.bad-{Stamp}", $"prefs.txt.bad-{Stamp}-2", $"prefs.txt.bad-{Stamp}-3" };
        for (int i = 0; i < names.Length; i++)
        {
            File.WriteAllText(RecordPath, $"broken {i}");
            log.Lines.Clear();
            using (Open()) { }
            AssertMovedAsideAndRecovers(Text($"broken {i}"), names[i]);
        }
        // MovedAside sorts ordinally, which puts the plain name before "-2" and "-3", the order of
        // the array.
        Assert.Equal(names, folder.MovedAside());
    }

    [Fact]
    public void A_hand_edited_record_with_a_byte_order_mark_and_crlf_line_ends_is_read()
    {
        // The mark is written out because WriteAllText adds none by default. The key holds a raw
        // tab, not an escape, and must be accepted as it is.
        File.WriteAllText(RecordPath, "\uFEFFprefs 1\r\ni \"fov\" 100\r\nf \"sens\" 2.5\r\nf \"nan\" NaN\r\ns \"raw\ttab\" \"é\"\r\nend 4\r\n");
        using var store = Open();
        Assert.Empty(log.Lines);
        Assert.Equal((100, 2.5f, "é"), (store.GetInt("fov"), store.GetFloat("sens"), store.GetString("raw\ttab")));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
    }

    [Fact]
    public void A_record_that_cannot_be_opened_is_left_alone_and_never_overwritten()
    {
        Directory.CreateDirectory(RecordPath); // a folder where the file should be
        using (var store = Open())
        {
            store.SetInt("k", 1);
            store.Flush();
            Assert.Equal(1, store.GetInt("k"));
            // Both counters stay at zero: the store does not even try to save over a path it could
            // not read, so this is not a failed write.
            Assert.Equal((0, 0), (store.DiskWrites, store.FailedWrites));
        }
        // Checked after the block so that the save attempt in Dispose is covered too.
        Assert.True(Directory.Exists(RecordPath));
        Assert.Empty(folder.MovedAside());
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }
}
