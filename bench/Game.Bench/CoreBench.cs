/*
 * Measures the engine's frame loop with three separate scenes, so that the load of one does not
 * colour the next. The first has many components of which a tenth have an Update, the second has a
 * long queue of calls that never come due, and the third has repeating calls that fire all the
 * time. BuildScene makes each of them from Mover and Ticker objects, and the samples time whole
 * RunFrame calls.
 */
using PatrolCity.Engine;

namespace PatrolCity.Bench;

/// <summary>Frame cost of the engine core itself: hook dispatch, the scheduler, steady-state allocation.</summary>
public sealed class CoreBench : IBenchmark
{
    public string Group => "core";

    public void Run(BenchReport report)
    {
        var ctx = BuildScene(total: 10_000, updating: 1_000);
        var frame = BenchReport.SampleNanoseconds(() => ctx.RunFrame(1.0 / 60.0), iterations: 2_000, warmup: 200);
        report.Add("frame.median_ns_10k_components_1k_updating", BenchReport.Median(frame), "ns/frame");
        report.Add("frame.p99_ns_10k_components_1k_updating", BenchReport.Percentile(frame, 99), "ns/frame");
        report.Add("frame.alloc_bytes", BenchReport.AllocatedBytesPerCall(() => ctx.RunFrame(1.0 / 60.0), 2_000), "B/frame");

        var sched = BuildScene(total: 100, updating: 0);
        var caller = sched.FindObjectOfType<Ticker>()!;
        // All 10,000 calls wait on a single component. The earliest is due after 1,000 seconds,
        // while the 2,200 frames run below cover about 37, so the figure is the cost of carrying
        // the queue and not of running it.
        for (var i = 0; i < 10_000; i++)
        {
            caller.Invoke("Tick", 1_000f + i); // pending far in the future
        }

        var pending = BenchReport.SampleNanoseconds(() => sched.RunFrame(1.0 / 60.0), iterations: 2_000, warmup: 200);
        report.Add("scheduler.frame_median_ns_10k_pending", BenchReport.Median(pending), "ns/frame");

        var busy = BuildScene(total: 1_000, updating: 0);
        var tickers = new List<Ticker>();
        busy.FindObjectsOfType(tickers);
        // The start times of 1,000 tickers spread over 1,000 * 0.00005 = 0.05 seconds, exactly one
        // repeat period, which is three frames at 60 a second. A different count or period needs a
        // new spacing to keep the load even.
        for (var i = 0; i < tickers.Count; i++)
        {
            // Staggered so every frame has its share (about a third of them) due.
            tickers[i].InvokeRepeating("Tick", 0.01f + (i * 0.00005f), 0.05f);
        }

        var due = BenchReport.SampleNanoseconds(() => busy.RunFrame(1.0 / 60.0), iterations: 1_000, warmup: 100);
        report.Add("scheduler.frame_median_ns_1k_repeating", BenchReport.Median(due), "ns/frame");
        report.Add("scheduler.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(() => busy.RunFrame(1.0 / 60.0), 1_000), "B/frame");
    }

    /// <summary>
    /// The total includes the updating objects: 10,000 and 1,000 give 1,000 Movers and 9,000
    /// Tickers.
    /// </summary>
    private static GameContext BuildScene(int total, int updating)
    {
        var ctx = new GameContext(1);
        ctx.Scenes.Register(0, "bench", _ =>
        {
            for (var i = 0; i < total; i++)
            {
                var go = ctx.CreateObject("o");
                if (i < updating)
                {
                    go.AddComponent<Mover>();
                }
                else
                {
                    go.AddComponent<Ticker>();
                }
            }
        });
        ctx.Scenes.LoadSceneNow(0);
        // One frame runs here so that first-frame work is over before a caller schedules or
        // measures anything.
        ctx.RunFrame(1.0 / 60.0);
        return ctx;
    }

    /// <summary>
    /// Writes its transform every frame, so an update does a little real work beyond the dispatch.
    /// </summary>
    private sealed class Mover : Component
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Context.Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(_phase), 0f, 0f);
        }
    }

    /// <summary>
    /// Has no Update, so it adds to the component count without frame work of its own until calls
    /// are scheduled on it.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Scheduled through the string "Tick", so a rename has to change those calls too.
        /// </summary>
        public void Tick() => Ticks++;
    }
}
