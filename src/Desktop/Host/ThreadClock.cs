using System.Runtime.InteropServices;

namespace Desktop.Host;

/// <summary>
/// The processor time the calling thread has used, where the system tells it cheaply (Linux); on a busy machine a
/// frame's processor time moves less than its wall-clock time.
/// </summary>
public static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")] private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static bool broken = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of processor time of this thread so far, or −1 where it cannot be read.</summary>
    public static double Milliseconds()
    {
        if (broken) return -1;
        try
        {
            if (ClockGetTime(ClockThreadCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        broken = true;
        return -1;
    }
}
