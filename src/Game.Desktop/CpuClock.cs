using System.Runtime.InteropServices;

namespace PatrolCity.Desktop;

/// <summary>Processor time used so far, by the calling thread or by the whole process (Linux clocks).</summary>
internal static partial class CpuClock
{
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    public static double ThreadMs() => Read(ThreadCpuTime);

    public static double ProcessMs() => Read(ProcessCpuTime);

    private static double Read(int clock) => GetTime(clock, out var t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : double.NaN;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);
}
