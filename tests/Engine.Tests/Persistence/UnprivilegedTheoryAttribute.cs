namespace PatrolCity.Tests.Persistence;

/// <summary>A theory that needs <see cref="UnprivilegedUser"/>; skipped, with the reason, on a machine that has none.</summary>
internal sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    public UnprivilegedTheoryAttribute()
    {
        Skip = UnprivilegedUser.WhyUnavailable;
    }
}
