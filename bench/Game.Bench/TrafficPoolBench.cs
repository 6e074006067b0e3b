using System.Diagnostics;
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Missions;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// The generated traffic of a long stay: the Career scene with its street population and the generator's cars all
/// out (what a stay of six minutes or more comes to), the officer walking; the frame cost against how many generated
/// cars there are, what a move past the cap allocates, and what making the cars ahead costs the scene build.
/// </summary>
public sealed class TrafficPoolBench : IBenchmark
{
    private const int Frames = 1200;

    /// <summary>Generated cars the frame is measured with, the generator's own cap among them.</summary>
    private static readonly int[] Counts = [0, 24, 48, 96];

    public string Group => "traffic";

    public void Run(BenchReport report)
    {
        var cap = new trafficgenerator().Cap;
        double zero = 0;
        foreach (var n in Counts)
        {
            var frames = Measure(n, out var alloc);
            var median = BenchReport.Median(frames) / 1e6;
            if (n == 0)
            {
                zero = median;
            }

            report.Add($"traffic.generated_{n}_frame_ms", median, "ms");
            report.Add($"traffic.generated_{n}_frame_p99_ms", BenchReport.Percentile(frames, 99) / 1e6, "ms");
            if (n == cap)
            {
                report.Add("traffic.capped_alloc_bytes_per_frame", alloc, "B");
            }

            if (n > 0)
            {
                report.Add($"traffic.generated_{n}_per_car_us", (median - zero) * 1000.0 / n, "us");
            }
        }

        report.Add("traffic.pool_make_ms", PoolMakeMs(), "ms");
    }

    /// <summary>Frame nanoseconds (sorted) with <paramref name="generated"/> generated cars out; bytes a frame over frames with a move past the cap every second.</summary>
    private static double[] Measure(int generated, out double allocPerFrame)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 5 });
        CareerTasksManager.chapterName = string.Empty;
        host.Context.Scenes.LoadScene(GameBoot.CareerScene);
        host.Step(2);
        var generator = host.Context.FindObjectOfType<trafficgenerator>()!;
        generator.StopGenerate();
        generator.Cap = generated;
        var officer = host.Context.FindWithTag("Player")!;
        var walker = officer.GetComponent<ThirdPersonController>()!;
        var frame = 0;
        void Step()
        {
            // the populated bench's walk
            frame++;
            var t = frame / 60f;
            walker.InputOverride = new LocomotionInput(new Vector2(0.25f * MathF.Sin(t * 0.7f), 1f), Run: (frame / 600) % 2 == 1, Jump: false);
            if (frame % 1200 == 0)
            {
                officer.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
            }

            host.Context.RunFrame(GameHost.FrameSeconds);
        }

        // the first spawn at 3 s, then the generated cars one every 10 frames, then a minute of play to settle
        for (var i = 0; i < 240; i++)
        {
            Step();
        }

        for (var i = 0; i < generated * 10; i++)
        {
            if (i % 10 == 0)
            {
                generator.trafficars();
            }

            Step();
        }

        for (var i = 0; i < 60 * 60; i++)
        {
            Step();
        }

        var samples = ThreadCpu.Available ? ThreadCpu.SampleBoth(Step, Frames).Cpu : BenchReport.SampleNanoseconds(Step, Frames, warmup: 0);

        // past the cap, a turn a second: each moves a hidden car to a spawn
        var turns = 0;
        void Turn()
        {
            if (frame % 60 == 0)
            {
                generator.trafficars();
                turns++;
            }

            Step();
        }

        allocPerFrame = BenchReport.AllocatedBytesPerCall(Turn, iterations: 1200, warmup: 120);
        return samples;
    }

    /// <summary>Milliseconds to make the generator's cars ahead (warm): what it adds to the Career scene build.</summary>
    private static double PoolMakeMs()
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 5 });
        CareerTasksManager.chapterName = string.Empty;
        var builds = new double[5];
        var pooled = new double[5];
        for (var i = 0; i < builds.Length; i++)
        {
            var clock = Stopwatch.StartNew();
            host.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
            builds[i] = clock.Elapsed.TotalMilliseconds;

            // the same cars again, made the way the generator makes them, timed on their own
            var generator = host.Context.FindObjectOfType<trafficgenerator>()!;
            clock.Restart();
            for (var k = 0; k < generator.Cap; k++)
            {
                var car = host.Context.Instantiate(generator.traffics[k % 2], new Vector3(-6000f + (12f * k), -400f, -5000f), Quaternion.Identity);
                generator.Recovery?.Watch(car);
                generator.GiveWay?.WatchCar(car);
            }

            pooled[i] = clock.Elapsed.TotalMilliseconds;
            host.Step(2);
        }

        Array.Sort(builds);
        Array.Sort(pooled);
        Console.WriteLine($"  (Career scene build, warm median: {builds[builds.Length / 2]:0.#} ms, of which the generator's cars ≈{pooled[pooled.Length / 2]:0.#} ms)");
        return pooled[pooled.Length / 2];
    }
}
