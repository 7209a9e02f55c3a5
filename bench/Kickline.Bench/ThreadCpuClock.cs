using System.Runtime.InteropServices;

namespace Kickline.Bench;

/// <summary>CPU time the calling thread has run, in milliseconds: unlike the wall clock it does not count the time the
/// thread waited for a core, so figures taken on a busy machine stay comparable. Linux and other POSIX systems
/// (clock_gettime with the thread's CPU clock); elsewhere <see cref="Available"/> is false.</summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID

    public static bool Available { get; } = Probe();

    public static double NowMilliseconds()
    {
        if (!Available || ClockGetTime(ThreadCpuTimeId, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
