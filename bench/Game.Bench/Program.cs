/*
 * Runs the benchmark groups from the command line and gathers their figures in one shared report.
 * Main reads the options, finds the benchmark types in this assembly by reflection, then runs them
 * one after another in ordinal order of group name. Each group appends its metrics to the report,
 * which is printed group by group and can be written as JSON at the end.
 */
using System.Globalization;
using System.Reflection;

namespace PatrolCity.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        string? jsonPath = null;
        string? filter = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing "--json" falls through
                // to the default case and exits with 2.
                case "--json" when i + 1 < args.Length:
                    jsonPath = args[++i];
                    break;
                case "--filter" when i + 1 < args.Length:
                    filter = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine("usage: Game.Bench [--json <path>] [--filter <group>]");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]}");
                    return 2;
            }
        }

        var report = new BenchReport();
        // Every concrete type is constructed before the filter reads its Group, so each needs a
        // public parameterless constructor.
        var groups = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => filter is null || b.Group.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(b => b.Group, StringComparer.Ordinal)
            .ToList();

        foreach (var group in groups)
        {
            Console.WriteLine($"== {group.Group}");
            // The report is cumulative, so the count taken before the run marks where this group's
            // own metrics begin.
            var before = report.Metrics.Count;
            group.Run(report);
            for (var i = before; i < report.Metrics.Count; i++)
            {
                var m = report.Metrics[i];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {m.Name,-44} {m.Value,14:0.###} {m.Unit}"));
            }
        }

        if (jsonPath is not null)
        {
            report.WriteJson(jsonPath);
            Console.WriteLine($"wrote {jsonPath}");
        }

        return 0;
    }
}
