using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// The game's heaviest frame: the Career scene with its whole street population (40 traffic cars, 60 people, the
/// generated traffic, the parked cars near the officer) while the officer walks a fixed route, headless, 1,800
/// frames at 60 a second; then the same with four times the population, to see that the cost grows in step.
/// </summary>
/// <remarks>
/// The ratio of the two frames is taken three times, from fresh game hosts run in the order 1×, 4×, 4×, 1×, 1×, 4×, and
/// <c>city.populated_x4_ratio</c> (and its CPU-time twin) is the median of the three ratios: each seed plays the same
/// frames every time, so what differs between the runs is the machine (other work on it, the runtime still
/// recompiling, the processor's clock), and a ratio taken from one pair alone swung by a third from run to run. The
/// order cancels a drift across the minute the runs take. The 1× frame figures are the medians over its three runs.
/// </remarks>
public sealed class PopulatedCityBench : IBenchmark
{
    private const int Frames = 1800;

    /// <summary>The scales in the order they run: three pairs, each 1× with a 4×.</summary>
    private static readonly int[] Order = [1, 4, 4, 1, 1, 4];

    public string Group => "populated";

    public void Run(BenchReport report)
    {
        var runs = new Sample[Order.Length];
        for (var i = 0; i < Order.Length; i++)
        {
            runs[i] = Measure(Order[i], measureAlloc: i == 0);
        }

        var oneWall = new double[3];
        var oneP99 = new double[3];
        var oneCpu = new double[3];
        var oneCpuP99 = new double[3];
        var fourWall = new double[3];
        var ratios = new double[3];
        var cpuRatios = new double[3];
        var haveCpu = true;
        for (var pair = 0; pair < 3; pair++)
        {
            var a = runs[pair * 2];
            var b = runs[(pair * 2) + 1];
            var one = a.Scale == 1 ? a : b;
            var four = a.Scale == 1 ? b : a;
            oneWall[pair] = BenchReport.Median(one.Wall);
            oneP99[pair] = BenchReport.Percentile(one.Wall, 99);
            fourWall[pair] = BenchReport.Median(four.Wall);
            ratios[pair] = fourWall[pair] / oneWall[pair];
            if (one.Cpu is null || four.Cpu is null)
            {
                haveCpu = false;
                continue;
            }

            oneCpu[pair] = BenchReport.Median(one.Cpu);
            oneCpuP99[pair] = BenchReport.Percentile(one.Cpu, 99);
            cpuRatios[pair] = BenchReport.Median(four.Cpu) / oneCpu[pair];
        }

        report.Add("city.populated_frame_ms", MedianOf(oneWall) / 1e6, "ms");
        report.Add("city.populated_frame_p99_ms", MedianOf(oneP99) / 1e6, "ms");
        report.Add("city.populated_alloc_bytes_per_frame", runs[0].AllocPerFrame, "B");
        report.Add("city.populated_x4_frame_ms", MedianOf(fourWall) / 1e6, "ms");
        report.Add("city.populated_x4_ratio", MedianOf(ratios), "x");

        // The same frames in the thread's own CPU time: on a busy machine the wall clock also counts the time the
        // thread waited for a core, the CPU time does not.
        if (haveCpu)
        {
            report.Add("city.populated_frame_cpu_ms", MedianOf(oneCpu) / 1e6, "ms");
            report.Add("city.populated_frame_cpu_p99_ms", MedianOf(oneCpuP99) / 1e6, "ms");
            report.Add("city.populated_x4_cpu_ratio", MedianOf(cpuRatios), "x");
        }

        // The spread of the three ratios, so a reader can tell a steady figure from a lucky one.
        Array.Sort(ratios);
        report.Add("city.populated_x4_ratio_min", ratios[0], "x");
        report.Add("city.populated_x4_ratio_max", ratios[^1], "x");
    }

    private static double MedianOf(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    private readonly record struct Sample(int Scale, double[] Wall, double[]? Cpu, double AllocPerFrame);

    private static Sample Measure(int scale, bool measureAlloc)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 5 });
        CareerTasksManager.chapterName = string.Empty;
        host.Context.Scenes.LoadScene(GameBoot.CareerScene);
        host.Step(2);
        var spawner = host.Context.FindObjectOfType<AIextraSpawner>()!;
        spawner.AIcars = Repeat(spawner.AIcars, scale);
        spawner.AIPersons = Repeat(spawner.AIPersons, scale);
        var officer = host.Context.FindWithTag("Player")!;
        var walker = officer.GetComponent<ThirdPersonController>()!;
        var frame = 0;
        void Step()
        {
            // A fixed walk: ahead along the street, easing left and right, a turn about every twenty seconds.
            frame++;
            var t = frame / 60f;
            walker.InputOverride = new LocomotionInput(new Vector2(0.25f * MathF.Sin(t * 0.7f), 1f), Run: (frame / 600) % 2 == 1, Jump: false);
            if (frame % 1200 == 0)
            {
                officer.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
            }

            host.Context.RunFrame(GameHost.FrameSeconds);
        }

        // The first spawn comes at 3 s. Then a minute of play: the runtime keeps recompiling the hot paths with what
        // it learnt for a good while (after 12 s, the next 10 s of frames still cost up to four times the settled
        // ones), and a figure for the steady frame must not count that.
        for (var i = 0; i < 60 * 60; i++)
        {
            Step();
        }

        double[] samples;
        double[]? cpu = null;
        if (ThreadCpu.Available)
        {
            (samples, cpu) = ThreadCpu.SampleBoth(Step, Frames);
        }
        else
        {
            samples = BenchReport.SampleNanoseconds(Step, Frames, warmup: 0);
        }

        var alloc = measureAlloc ? BenchReport.AllocatedBytesPerCall(Step, iterations: 600, warmup: 0) : double.NaN;
        return new Sample(scale, samples, cpu, alloc);
    }

    private static Template[] Repeat(Template[] list, int times)
    {
        var result = new Template[list.Length * times];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = list[i % list.Length];
        }

        return result;
    }
}

/// <summary>The calling thread's CPU time (Linux), for figures that should not count waiting for a core.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && Now() > 0;

    /// <summary>Wall-clock and CPU nanoseconds of every one of <paramref name="iterations"/> calls, each sorted.</summary>
    public static (double[] Wall, double[] Cpu) SampleBoth(Action action, int iterations)
    {
        var wall = new double[iterations];
        var cpu = new double[iterations];
        var tick = 1e9 / System.Diagnostics.Stopwatch.Frequency;
        for (var i = 0; i < iterations; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var startCpu = Now();
            action();
            cpu[i] = Now() - startCpu;
            wall[i] = (System.Diagnostics.Stopwatch.GetTimestamp() - start) * tick;
        }

        Array.Sort(wall);
        Array.Sort(cpu);
        return (wall, cpu);
    }

    private static long Now()
    {
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? (t.Seconds * 1_000_000_000L) + t.Nanoseconds : -1;
        }
        catch (DllNotFoundException)
        {
            return -1;
        }
        catch (EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
