/*
 * Pins the UTC time to one given instant, while inherited timestamps and timers still run in real
 * time.
 */
namespace PatrolCity.Tests.Persistence;

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
