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
public sealed class PopulatedCityBench : IBenchmark
{
    private const int Frames = 1800;

    public string Group => "populated";

    public void Run(BenchReport report)
    {
        var one = Measure(1, out var alloc);
        report.Add("city.populated_frame_ms", BenchReport.Median(one) / 1e6, "ms");
        report.Add("city.populated_frame_p99_ms", BenchReport.Percentile(one, 99) / 1e6, "ms");
        report.Add("city.populated_alloc_bytes_per_frame", alloc, "B");

        var four = Measure(4, out _);
        report.Add("city.populated_x4_frame_ms", BenchReport.Median(four) / 1e6, "ms");
        report.Add("city.populated_x4_ratio", BenchReport.Median(four) / BenchReport.Median(one), "x");
    }

    private static double[] Measure(int scale, out double allocPerFrame)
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

        // The first spawn comes at 3 s; then long enough for the JIT to settle on the hot paths.
        for (var i = 0; i < 60 * 12; i++)
        {
            Step();
        }

        var samples = BenchReport.SampleNanoseconds(Step, Frames, warmup: 0);
        allocPerFrame = BenchReport.AllocatedBytesPerCall(Step, iterations: 600, warmup: 0);
        return samples;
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
