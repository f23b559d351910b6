using System.Runtime.InteropServices;

namespace Tornelo.Bench;

/// <summary>
/// The processor time the calling thread has used: what a frame's own work costs, which a busy
/// machine stretches far less than the wall clock (the other programs' turns are not in it). Zero
/// where the system cannot tell (outside Linux).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of processor time this thread has used so far.</summary>
    public static double Milliseconds()
    {
        if (unavailable) return 0;
        try
        {
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return 0;
        }
    }
}
