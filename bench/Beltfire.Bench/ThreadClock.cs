using System.Runtime.InteropServices;

namespace Beltfire.Bench;

/// <summary>
/// The CPU time this thread has used, in milliseconds (Linux). On a machine shared with other work
/// a call's wall time includes the time it waited for a core; its CPU time does not, so it compares
/// better from run to run. Elsewhere <see cref="Available"/> is false.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out _) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    public static double NowMs()
    {
        if (!Available) return 0;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.seconds * 1000.0 + t.nanoseconds / 1_000_000.0;
    }
}
