using PatrolCity.Missions;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// The frames around the street population's first spawn (3 s into a gameplay scene), headless: the worst frame
/// from just before it until every car and pedestrian is down, against the frames just before it, so a spawn made
/// all in one frame shows as one tall frame and a spread one as a few slightly taller ones. Measured on the third
/// load of each scene in the process, so the figure is the work, not the runtime compiling it.
/// </summary>
public sealed class FirstSpawnBench : IBenchmark
{
    private static readonly (int Scene, string Name)[] Scenes = [(GameBoot.CareerScene, "career"), (GameBoot.ChaseScene, "chase"), (GameBoot.FreeScene, "free")];

    public string Group => "firstspawn";

    public void Run(BenchReport report)
    {
        foreach (var (scene, name) in Scenes)
        {
            double worst = 0, before = 0, frames = 0;
            for (var load = 0; load < 3; load++)
            {
                (worst, before, frames) = Measure(scene);
            }

            report.Add($"city.first_spawn_{name}_worst_frame_ms", worst, "ms");
            report.Add($"city.first_spawn_{name}_frame_before_ms", before, "ms");
            report.Add($"city.first_spawn_{name}_frames", frames, "frames");
        }
    }

    private static (double Worst, double Before, double Frames) Measure(int scene)
    {
        using var host = GameHost.Boot(new GameHostOptions { Seed = 5 });
        CareerTasksManager.chapterName = string.Empty;
        host.Context.Scenes.LoadScene(scene);
        host.Step(2);
        var spawner = host.Context.FindObjectOfType<AIextraSpawner>()!;

        // up to half a second before the spawn
        while (host.Context.Time.Now < 2.5)
        {
            host.Step();
        }

        var quiet = new List<double>();
        while (!spawner.IsSpawning && !spawner.isSpawned)
        {
            quiet.Add(FrameMs(host));
        }

        var worst = 0.0;
        var frames = 1;
        while (!spawner.isSpawned && frames < 600)
        {
            worst = Math.Max(worst, FrameMs(host));
            frames++;
        }

        // and the frames right after, where what was woken plans its first paths
        for (var i = 0; i < 30; i++)
        {
            worst = Math.Max(worst, FrameMs(host));
        }

        // the frame that began the spawn is the last of the quiet ones
        worst = Math.Max(worst, quiet[^1]);
        quiet.RemoveAt(quiet.Count - 1);
        quiet.Sort();
        return (worst, quiet.Count > 0 ? quiet[quiet.Count / 2] : 0, frames);
    }

    private static double FrameMs(GameHost host)
    {
        if (ThreadCpu.Available)
        {
            var (_, cpu) = ThreadCpu.SampleBoth(() => host.Step(), 1);
            return cpu[0] / 1e6;
        }

        return BenchReport.SampleNanoseconds(() => host.Step(), 1, warmup: 0)[0] / 1e6;
    }
}
