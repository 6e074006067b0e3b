using System.Diagnostics;
using System.Globalization;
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
/// <c>city.populated_x4_ratio</c> compares the two frames taken in lockstep: the 4× city runs in a second process of
/// this benchmark, and the two take turns five seconds of play (300 frames) at a time, one waiting while the other
/// runs, so both are timed under the same load and clock of a shared machine (one after the other, a minute apart, the
/// ratio swung between 3 and 10 with what else the machine was doing; a 1× city against a 1× partner reads 0.96).
/// Turns are long enough that the first frame of each, run from cold caches, stays out of the p99. That is done three
/// times with fresh hosts and the figure is the median of the three ratios, its CPU-time twin likewise; the 1× figures
/// are the medians of the three 1× runs. Each seed plays the same frames every time. Without a second process (none
/// can be started) the two run one after the other, and <c>city.populated_x4_lockstep</c> reads 0.
/// </remarks>
public sealed class PopulatedCityBench : IBenchmark
{
    private const int Frames = 1800;
    private const int Block = 300;
    private const int Pairs = 3;

    /// <summary>Set (to the scale) in the second process, which then takes its turns as told on its input.</summary>
    private const string PartnerVariable = "PATROLCITY_BENCH_POPULATED_PARTNER";

    public string Group => "populated";

    public void Run(BenchReport report)
    {
        if (Environment.GetEnvironmentVariable(PartnerVariable) is { } partnerScale)
        {
            RunAsPartner(int.Parse(partnerScale, CultureInfo.InvariantCulture));
            return;
        }

        var oneWall = new double[Pairs];
        var oneP99 = new double[Pairs];
        var oneCpu = new double[Pairs];
        var oneCpuP99 = new double[Pairs];
        var fourWall = new double[Pairs];
        var ratios = new double[Pairs];
        var cpuRatios = new double[Pairs];
        var alloc = double.NaN;
        var lockstep = true;
        for (var pair = 0; pair < Pairs; pair++)
        {
            var (one, four, pairAlloc, together) = MeasurePair(measureAlloc: pair == 0);
            lockstep &= together;
            if (pair == 0)
            {
                alloc = pairAlloc;
            }

            oneWall[pair] = BenchReport.Median(one.Wall);
            oneP99[pair] = BenchReport.Percentile(one.Wall, 99);
            oneCpu[pair] = BenchReport.Median(one.Cpu);
            oneCpuP99[pair] = BenchReport.Percentile(one.Cpu, 99);
            fourWall[pair] = BenchReport.Median(four.Wall);
            ratios[pair] = fourWall[pair] / oneWall[pair];
            cpuRatios[pair] = BenchReport.Median(four.Cpu) / oneCpu[pair];
        }

        report.Add("city.populated_frame_ms", MedianOf(oneWall) / 1e6, "ms");
        report.Add("city.populated_frame_p99_ms", MedianOf(oneP99) / 1e6, "ms");
        report.Add("city.populated_alloc_bytes_per_frame", alloc, "B");
        report.Add("city.populated_x4_frame_ms", MedianOf(fourWall) / 1e6, "ms");
        report.Add("city.populated_x4_ratio", MedianOf(ratios), "x");

        // The same frames in the thread's own CPU time: on a busy machine the wall clock also counts the time the
        // thread waited for a core, the CPU time does not.
        if (ThreadCpu.Available)
        {
            report.Add("city.populated_frame_cpu_ms", MedianOf(oneCpu) / 1e6, "ms");
            report.Add("city.populated_frame_cpu_p99_ms", MedianOf(oneCpuP99) / 1e6, "ms");
            report.Add("city.populated_x4_cpu_ratio", MedianOf(cpuRatios), "x");
        }

        // The spread of the three ratios, so a reader can tell a steady figure from a lucky one, and whether the two
        // frames were timed in lockstep (1) or one after the other (0).
        Array.Sort(ratios);
        report.Add("city.populated_x4_ratio_min", ratios[0], "x");
        report.Add("city.populated_x4_ratio_max", ratios[^1], "x");
        report.Add("city.populated_x4_lockstep", lockstep ? 1 : 0, "");
    }

    /// <summary>A 1× city here and a 4× city in the partner process, warmed together, then timed turn about.</summary>
    private static (Timings One, Timings Four, double Alloc, bool Lockstep) MeasurePair(bool measureAlloc)
    {
        using var partner = Partner.TryStart(4);
        using var one = new PopulatedCity(1);
        if (partner is null)
        {
            one.Warm();
            var alone = one.Sample(Frames);
            var allocAlone = measureAlloc ? one.AllocatedPerFrame() : double.NaN;
            using var four = new PopulatedCity(4);
            four.Warm();
            return (alone, four.Sample(Frames), allocAlone, false);
        }

        // Warmed side by side (not timed), then five seconds of play each in turn.
        partner.Send("warm");
        one.Warm();
        partner.WaitDone();
        var timings = new Timings(Frames);
        for (var done = 0; done < Frames; done += Block)
        {
            partner.Send(string.Create(CultureInfo.InvariantCulture, $"step {Block}"));
            partner.WaitDone();
            one.SampleInto(timings, Block);
        }

        timings.Sort();
        var alloc = measureAlloc ? one.AllocatedPerFrame() : double.NaN;
        return (timings, partner.Finish(), alloc, true);
    }

    /// <summary>The partner's side: a city of <paramref name="scale"/>, warmed and stepped as the input says.</summary>
    private static void RunAsPartner(int scale)
    {
        using var city = new PopulatedCity(scale);
        var timings = new Timings(Frames);
        Console.WriteLine("ready");
        while (Console.ReadLine() is { } line)
        {
            if (line == "warm")
            {
                city.Warm();
            }
            else if (line.StartsWith("step ", StringComparison.Ordinal))
            {
                city.SampleInto(timings, int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture));
            }
            else if (line == "report")
            {
                timings.Sort();
                Console.WriteLine(timings.Serialize());
                return;
            }

            Console.WriteLine("done");
        }
    }

    private static double MedianOf(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <summary>Wall-clock and CPU nanoseconds of each timed frame.</summary>
    private sealed class Timings(int capacity)
    {
        private int _count;

        public double[] Wall { get; private set; } = new double[capacity];

        public double[] Cpu { get; private set; } = new double[capacity];

        public void Add(double wall, double cpu)
        {
            Wall[_count] = wall;
            Cpu[_count] = cpu;
            _count++;
        }

        public void Sort()
        {
            Wall = Wall[.._count];
            Cpu = Cpu[.._count];
            Array.Sort(Wall);
            Array.Sort(Cpu);
        }

        public string Serialize() =>
            string.Join(' ', Wall.Select(w => w.ToString("R", CultureInfo.InvariantCulture))) + ";" + string.Join(' ', Cpu.Select(c => c.ToString("R", CultureInfo.InvariantCulture)));

        public static Timings Parse(string text)
        {
            var parts = text.Split(';');
            var wall = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var cpu = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var t = new Timings(wall.Length);
            for (var i = 0; i < wall.Length; i++)
            {
                t.Add(wall[i], cpu[i]);
            }

            t.Sort();
            return t;
        }
    }

    /// <summary>This benchmark run again as a second process holding the other city, driven line by line.</summary>
    private sealed class Partner : IDisposable
    {
        private readonly Process _process;

        private Partner(Process process)
        {
            _process = process;
        }

        public static Partner? TryStart(int scale)
        {
            try
            {
                var host = Environment.ProcessPath;
                if (host is null)
                {
                    return null;
                }

                var start = new ProcessStartInfo(host)
                {
                    UseShellExecute = false,
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true,
                };
                if (Path.GetFileNameWithoutExtension(host) == "dotnet")
                {
                    start.ArgumentList.Add(typeof(PopulatedCityBench).Assembly.Location);
                }

                start.ArgumentList.Add("--filter");
                start.ArgumentList.Add("populated");
                start.Environment[PartnerVariable] = scale.ToString(CultureInfo.InvariantCulture);
                var process = Process.Start(start);
                if (process is null)
                {
                    return null;
                }

                var partner = new Partner(process);
                if (!partner.WaitFor("ready"))
                {
                    partner.Dispose();
                    return null;
                }

                return partner;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }

        public void Send(string line) => _process.StandardInput.WriteLine(line);

        public void WaitDone()
        {
            if (!WaitFor("done"))
            {
                throw new InvalidOperationException("the 4x partner process stopped answering");
            }
        }

        public Timings Finish()
        {
            Send("report");
            var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the 4x partner process sent no timings");
            return Timings.Parse(line);
        }

        public void Dispose()
        {
            try
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(10_000))
                {
                    _process.Kill();
                }
            }
            finally
            {
                _process.Dispose();
            }
        }

        // Skips what the partner prints before it is ready (the group's heading).
        private bool WaitFor(string word)
        {
            while (_process.StandardOutput.ReadLine() is { } line)
            {
                if (line == word)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The Career scene with <c>scale</c> times its street population and the officer on his fixed walk.</summary>
    private sealed class PopulatedCity : IDisposable
    {
        private readonly GameHost _host;
        private readonly GameObject _officer;
        private readonly ThirdPersonController _walker;
        private readonly Action _step;
        private int _frame;

        public PopulatedCity(int scale)
        {
            _host = GameHost.Boot(new GameHostOptions { Seed = 5 });
            CareerTasksManager.chapterName = string.Empty;
            _host.Context.Scenes.LoadScene(GameBoot.CareerScene);
            _host.Step(2);
            var spawner = _host.Context.FindObjectOfType<AIextraSpawner>()!;
            spawner.AIcars = Repeat(spawner.AIcars, scale);
            spawner.AIPersons = Repeat(spawner.AIPersons, scale);
            _officer = _host.Context.FindWithTag("Player")!;
            _walker = _officer.GetComponent<ThirdPersonController>()!;
            _step = Step;
        }

        /// <summary>
        /// The first spawn comes at 3 s. Then a minute of play: the runtime keeps recompiling the hot paths with what
        /// it learnt for a good while (after 12 s, the next 10 s of frames still cost up to four times the settled
        /// ones), and a figure for the steady frame must not count that.
        /// </summary>
        public void Warm()
        {
            for (var i = 0; i < 60 * 60; i++)
            {
                Step();
            }
        }

        public Timings Sample(int frames)
        {
            var t = new Timings(frames);
            SampleInto(t, frames);
            t.Sort();
            return t;
        }

        public void SampleInto(Timings timings, int frames)
        {
            var tick = 1e9 / Stopwatch.Frequency;
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var startCpu = ThreadCpu.Now();
                Step();
                var cpu = ThreadCpu.Now() - startCpu;
                timings.Add((Stopwatch.GetTimestamp() - start) * tick, cpu);
            }
        }

        public double AllocatedPerFrame() => BenchReport.AllocatedBytesPerCall(_step, iterations: 600, warmup: 0);

        public void Dispose() => _host.Dispose();

        private void Step()
        {
            // A fixed walk: ahead along the street, easing left and right, a turn about every twenty seconds.
            _frame++;
            var t = _frame / 60f;
            _walker.InputOverride = new LocomotionInput(new Vector2(0.25f * MathF.Sin(t * 0.7f), 1f), Run: (_frame / 600) % 2 == 1, Jump: false);
            if (_frame % 1200 == 0)
            {
                _officer.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
            }

            _host.Context.RunFrame(GameHost.FrameSeconds);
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

    /// <summary>The thread's CPU time in nanoseconds, or -1 where it cannot be read.</summary>
    public static long Now()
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
