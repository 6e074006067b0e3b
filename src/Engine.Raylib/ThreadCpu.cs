using System.Runtime.InteropServices;

namespace PatrolCity.Engine.Raylib;

/// <summary>Processor time used so far by the calling thread (Linux; NaN elsewhere), for the renderer's phase figures.</summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    public static double Ms()
    {
        if (!OperatingSystem.IsLinux())
        {
            return double.NaN;
        }

        return GetTime(ThreadCpuTime, out var t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);
}
