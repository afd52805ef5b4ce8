/*
 * Checks that a LogTail of capacity 3 keeps the newest three of four written lines in order, with
 * a level prefix on the warning and the error but none on info lines.
 */
using Desktop.Replay;
using Engine.Diagnostics;

namespace Desktop.Tests.Diagnostics;

public class LogTailTests
{
    [Fact]
    public void The_bug_report_s_tail_reads_the_last_lines_as_the_log_file_writes_them()
    {
        var log = new EngineLog();
        var tail = new LogTail(log, capacity: 3);
        log.Write(LogLevel.Info, "dropped");
        log.Write(LogLevel.Info, "0.85Remaining Health".AsSpan());
        log.Write(LogLevel.Warning, "slow frame");
        log.Write(LogLevel.Error, "no control named \"x\"");
        Assert.Equal(new[] { "0.85Remaining Health", "warning: slow frame", "error: no control named \"x\"" }, tail.Lines());
    }
}
