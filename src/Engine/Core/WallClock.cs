using System.Diagnostics;

namespace PatrolCity.Engine;

/// <summary>
/// The one clock in the engine and the game that reads real time. It times how long a build step took
/// (for the log and the benchmark); gameplay never reads it, it reads
/// <see cref="GameTime"/>, so a replayed run sees the same times.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // The permitted exception to the real-time ban: this class is that clock.
    /// <summary>A high-resolution timestamp, to hand back to <see cref="MillisecondsSince"/>.</summary>
    public static long Timestamp() => Stopwatch.GetTimestamp();

    /// <summary>Real milliseconds elapsed since <paramref name="timestamp"/> was taken.</summary>
    public static double MillisecondsSince(long timestamp) => Stopwatch.GetElapsedTime(timestamp).TotalMilliseconds;
#pragma warning restore RS0030
}
