namespace PatrolCity.Bench;

/// <summary>
/// One benchmark group. Every non-abstract implementation in this assembly is found and run;
/// add a file per facility rather than editing the runner.
/// </summary>
public interface IBenchmark
{
    /// <summary>Short group name used by <c>--filter</c>.</summary>
    string Group { get; }

    void Run(BenchReport report);
}
