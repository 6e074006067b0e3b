/*
 * Gathers named metrics for a JSON file and holds the static helpers that time an action or count
 * its allocations. The usual path is SampleNanoseconds, which returns sorted samples, then Median
 * or Percentile, then Add with the caller's own unit conversion. The helpers share no state with
 * the metric list.
 */
using System.Diagnostics;
using System.Text.Json;

namespace PatrolCity.Bench;

/// <summary>Collects metrics and offers the measuring helpers every benchmark shares.</summary>
public sealed class BenchReport
{
    private readonly List<Metric> _metrics = [];

    public IReadOnlyList<Metric> Metrics => _metrics;

    public void Add(string name, double value, string unit) => _metrics.Add(new Metric(name, value, unit));

    /// <summary>Runs <paramref name="action"/> <paramref name="iterations"/> times after a warm-up and returns every sample in nanoseconds, sorted.</summary>
    public static double[] SampleNanoseconds(Action action, int iterations, int warmup = 20)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var samples = new double[iterations];
        // Nanoseconds per stopwatch tick; a frequency of 10 MHz gives 100, which is then the
        // finest step a single sample can show.
        var tick = 1e9 / Stopwatch.Frequency;
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = (Stopwatch.GetTimestamp() - start) * tick;
        }

        Array.Sort(samples);
        return samples;
    }

    /// <summary>
    /// The input must already be in ascending order, as this only picks an index.
    /// </summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        // Nearest rank without interpolation: 1200 samples at p = 95 give rank 1140, index 1139.
        // The median of an even count is the lower middle sample, and the clamp turns the -1 of p
        // = 0 into 0.
        var index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public static double Median(double[] sorted) => Percentile(sorted, 50);

    /// <summary>Bytes allocated on this thread per call of <paramref name="action"/>, measured over <paramref name="iterations"/> calls after a warm-up.</summary>
    public static double AllocatedBytesPerCall(Action action, int iterations, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++)
        {
            action();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++)
        {
            action();
        }

        // Dividing as double keeps rare allocations visible: 300 bytes over 600 calls reports 0.5,
        // not 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }

    public void WriteJson(string path)
    {
        // Resolving the full path first lets a bare file name work, its directory being the
        // current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var doc = new { metrics = _metrics.Select(m => new { name = m.Name, value = m.Value, unit = m.Unit }) };
        File.WriteAllText(path, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
    }

    public readonly record struct Metric(string Name, double Value, string Unit);
}
