using PatrolCity.Engine;

namespace PatrolCity.Core;

/// <summary>
/// Waits for regular ticks measured from a fixed start, so a clock that ticks every second does not drift by a
/// frame per tick: each tick lands on the first frame at or after its due time.
/// </summary>
internal static class Ticks
{
    // Frame times are sums of float steps; a tick may come this early rather than a whole frame late.
    private const double Tolerance = 1e-4;

    public static Wait Until(GameContext context, double due)
    {
        var left = due - context.Time.NowPrecise - Tolerance;
        return left > 0 ? Wait.Seconds((float)left) : Wait.NextFrame;
    }
}
