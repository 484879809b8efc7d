using System.Runtime.InteropServices;

namespace Plankrise.Bench;

/// <summary>
/// The processor time of the calling thread, in milliseconds, where the system can tell it (Linux): a frame timed
/// with it counts the game's own work and not the time another process held the core, which on a busy machine is
/// most of what a wall clock shows for a slow frame. Elsewhere it reads as NaN.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }
}
