using PatrolCity.Engine.Persistence;

namespace PatrolCity.Bench;

/// <summary>Cost of the save store on a real file: a committed change, a cached read, and garbage per write.</summary>
public sealed class StoreBench : IBenchmark
{
    public string Group => "store";

    public void Run(BenchReport report)
    {
        var folder = Directory.CreateTempSubdirectory("patrolcity-bench-store-");
        try
        {
            using var store = SqliteStore.Open(new StoreOptions { DataDirectory = folder.FullName });
            if (!store.IsPersistent)
            {
                throw new InvalidOperationException($"the store could not save in {folder.FullName}: {store.Message}");
            }

            // Every call changes the value, so each one is a real commit to disk.
            var value = 0;
            var sets = BenchReport.SampleNanoseconds(() => store.SetInt("Cash", ++value), 2000, 200);
            report.Add("store.set_median_us", BenchReport.Median(sets) / 1000, "us");
            report.Add("store.set_p99_us", BenchReport.Percentile(sets, 99) / 1000, "us");

            // One read is far below the timer's resolution; time them in batches.
            const int batch = 1000;
            var sink = 0;
            var gets = BenchReport.SampleNanoseconds(
                () =>
                {
                    for (var i = 0; i < batch; i++)
                    {
                        sink += store.GetInt("Cash");
                    }
                },
                500);
            report.Add("store.get_median_ns", BenchReport.Median(gets) / batch, "ns");

            report.Add("store.alloc_bytes_per_set", BenchReport.AllocatedBytesPerCall(() => store.SetInt("Cash", ++value), 2000, 500), "B/call");
            GC.KeepAlive(sink);
            store.Checkpoint();
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
