using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Bench;

/// <summary>
/// Getting into a car and out again in the real Career scene: the officer hidden and put back, both cameras, the
/// controls swapped, the car started and parked. One entry and one exit per sample, then a frame, as a player
/// would do it (the frame is not counted).
/// </summary>
public sealed class EntryExitBench : IBenchmark
{
    public string Group => "entry";

    public void Run(BenchReport report)
    {
        using var host = GameHost.Boot();
        CareerTasksManager.chapterName = string.Empty;
        host.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
        host.Step(3);
        var lane = CityScene.Layout.TrafficCars[0];
        var officer = host.Context.FindWithTag("Player")!;
        officer.GetComponent<ThirdPersonController>()!.Teleport(lane.Position);
        var car = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.TrafficCar(1)), lane.Position + Vector3.Transform(new Vector3(3f, 0f, 0f), lane.Rotation), lane.Rotation);
        host.Step(5);
        var seat = car.GetComponent<EnterExitCar>()!;

        var inAndOut = () =>
        {
            seat.Act(officer);
            seat.ButtonExit();
        };

        var samples = new double[400];
        for (var i = 0; i < 100; i++)
        {
            inAndOut();
            host.Step();
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BenchReport.SampleNanoseconds(inAndOut, iterations: 1, warmup: 0)[0];
            host.Step();
        }

        Array.Sort(samples);
        report.Add("vehicles.entry_exit_us", BenchReport.Median(samples) / 1000.0, "us");
        report.Add("vehicles.entry_exit_us_p95", BenchReport.Percentile(samples, 95) / 1000.0, "us");
    }
}
