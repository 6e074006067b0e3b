using System.Diagnostics;

namespace PatrolCity.Desktop;

/// <summary>Holds frames to an FPS cap by sleeping most of the remaining time and spinning the last millisecond.</summary>
public sealed class FramePacer
{
    private readonly double _interval;

    /// <param name="fpsCap">0 = no cap.</param>
    /// <param name="vsync">With vsync the swap already waits; aim a little early so the two never stack into a missed frame.</param>
    public FramePacer(int fpsCap, bool vsync)
    {
        _interval = fpsCap > 0 ? (vsync ? 0.97 : 1.0) / fpsCap : 0.0;
    }

    public double IntervalSeconds => _interval;

    /// <summary>Waits until <see cref="IntervalSeconds"/> have passed since <paramref name="frameStartTicks"/> (Stopwatch ticks).</summary>
    public void Wait(long frameStartTicks)
    {
        if (_interval <= 0)
        {
            return;
        }

        var due = frameStartTicks + (long)(_interval * Stopwatch.Frequency);
        while (true)
        {
            var left = (double)(due - Stopwatch.GetTimestamp()) / Stopwatch.Frequency;
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }
    }
}
