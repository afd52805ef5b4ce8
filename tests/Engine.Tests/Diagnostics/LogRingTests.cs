/*
 * Checks that a LogRing, limited both in lines and in characters, drops its oldest lines when
 * either runs out and reads the rest back in order. Read puts the level before the text unless it
 * is Info. The last test hangs a ring on an EngineLog beside a string listener and a file, and
 * compares what the three received.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class LogRingTests
{
    private static List<string> Read(LogRing ring)
    {
        var lines = new List<string>();
        ring.CopyTo(lines, static (level, text) => level == LogLevel.Info ? text : $"{level}:{text}");
        return lines;
    }

    [Fact]
    public void The_last_lines_read_back_oldest_first_with_their_levels_when_lines_run_out()
    {
        // With 1000 characters to spare only the limit of three lines counts, so the fourth pushes
        // out "one".
        var ring = new LogRing(3, 1000);
        ring.Add(LogLevel.Info, "one");
        ring.Add(LogLevel.Warning, "two");
        ring.Add(LogLevel.Info, "three");
        ring.Add(LogLevel.Error, "four");
        Assert.Equal(new[] { "Warning:two", "three", "Error:four" }, Read(ring));
    }

    [Fact]
    public void Lines_whose_characters_were_written_over_are_gone_and_a_line_across_the_ring_s_end_reads_whole()
    {
        // Six and four characters fill the ten exactly, so nothing is lost yet.
        var ring = new LogRing(10, 10);
        ring.Add(LogLevel.Info, "abcdef");
        ring.Add(LogLevel.Info, "ghij");
        Assert.Equal(new[] { "abcdef", "ghij" }, Read(ring));
        ring.Add(LogLevel.Info, "klm"); // wraps: over "abc"
        // Losing its first three characters costs "abcdef" the whole line.
        Assert.Equal(new[] { "ghij", "klm" }, Read(ring));
        ring.Add(LogLevel.Info, "nopqrstuvwxyz"); // longer than the ring: its start is kept
        Assert.Equal(new[] { "nopqrstuvw" }, Read(ring));
        ring.Add(LogLevel.Info, "");
        // An empty line needs no characters, so it pushes nothing out.
        Assert.Equal(new[] { "nopqrstuvw", "" }, Read(ring));
    }

    [Fact]
    public void A_span_line_written_to_the_log_reaches_both_kinds_of_listener_and_the_file_as_a_string_line_does()
    {
        var dir = Directory.CreateTempSubdirectory("logring");
        try
        {
            var log = new EngineLog();
            log.OpenFile(Path.Combine(dir.FullName, "game.log"));
            var strings = new List<string>();
            var ring = new LogRing(8, 200);
            log.Written += (_, text) => strings.Add(text);
            log.WrittenChars += ring.Add;
            log.Write(LogLevel.Info, "0.85Remaining Health".AsSpan());
            log.Write(LogLevel.Warning, "as a string");
            // Disposed before the file is read back and its directory deleted.
            log.Dispose();
            Assert.Equal(new[] { "0.85Remaining Health", "as a string" }, strings);
            Assert.Equal(new[] { "0.85Remaining Health", "Warning:as a string" }, Read(ring));
            Assert.Equal(new[] { "0.85Remaining Health", "warning: as a string" }, File.ReadAllLines(Path.Combine(dir.FullName, "game.log")));
        }
        finally { dir.Delete(true); }
    }
}
