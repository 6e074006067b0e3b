namespace PatrolCity.Tests.Persistence;

/// <summary>A fact that needs <see cref="UnprivilegedUser"/>; skipped, with the reason, on a machine that has none.</summary>
internal sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        Skip = UnprivilegedUser.WhyUnavailable;
    }
}
