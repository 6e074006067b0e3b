using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PatrolCity.Desktop;

/// <summary>
/// Milliseconds since the process started, and a short record of the start-up's phases with the JIT time spent in each
/// (on all threads), so a slow start shows in the log with where the time went.
/// </summary>
public static class StartupClock
{
    private static readonly StringBuilder Phases = new();
    private static double _last;
    private static TimeSpan _lastJit;

    // The process's start time is read from the system once (a file read each time); the clock runs on from there.
    private static readonly (double AtStart, long Timestamp) Origin = ReadOrigin();

    /// <summary>Milliseconds since the operating system started this process.</summary>
    public static double SinceProcessStartMs => Origin.AtStart + Stopwatch.GetElapsedTime(Origin.Timestamp).TotalMilliseconds;

    private static (double, long) ReadOrigin()
    {
        using var self = Process.GetCurrentProcess();
        var now = Stopwatch.GetTimestamp();
        return ((DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds, now);
    }

    /// <summary>Notes that <paramref name="phase"/> has just ended.</summary>
    public static void Mark(string phase)
    {
        var now = SinceProcessStartMs;
        var jit = System.Runtime.JitInfo.GetCompilationTime();
        Phases.Append(CultureInfo.InvariantCulture, $"{(Phases.Length == 0 ? string.Empty : ", ")}{phase} {now - _last:0} ms (jit {(jit - _lastJit).TotalMilliseconds:0})");
        _last = now;
        _lastJit = jit;
    }

    /// <summary>The phases noted so far, and when the last ended.</summary>
    public static string Summary =>
        string.Create(CultureInfo.InvariantCulture, $"{Phases}; {_last:0} ms after the process started, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms of it in GC pauses");
}
