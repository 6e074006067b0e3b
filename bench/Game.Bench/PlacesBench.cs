using System.Numerics;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Testing;

namespace PatrolCity.Bench;

/// <summary>
/// Cost of the city's places in the real Career scene: the freed twin following the officer about, the gate, the
/// objective line and the place names watching, every place volume the officer walks past. Measured with the
/// officer walking a loop past the jail, the station front and the shops, in and out of their volumes.
/// </summary>
public sealed class PlacesBench : IBenchmark
{
    public string Group => "places";

    public void Run(BenchReport report)
    {
        using var host = GameHost.Boot();
        CareerTasksManager.chapterName = string.Empty;
        host.Context.Scenes.LoadSceneNow(GameBoot.CareerScene);
        host.Step(3);
        var layout = CityScene.Layout;
        var gate = layout.Place(CityNames.Jail).Trigger(CityNames.GateTrigger)!.Center;
        var shop = layout.Place(CityNames.ClothesShop).Trigger(CityNames.ShopTrigger)!.Center;
        var street = layout.Place(CityNames.PoliceStation).Anchor(CityNames.Entrance)!.Value.Position + new Vector3(-8f, 0f, 3f);
        var walker = host.Context.FindWithTag("Player")!.GetComponent<ThirdPersonController>()!;
        Vector3[] loop = [Feet(gate), street, Feet(shop), street];
        var step = 0;

        // Free the twin, then walk the loop: a spot every 20 frames.
        walker.Teleport(Feet(gate));
        host.Step(10);
        var frame = () =>
        {
            if (step++ % 20 == 0)
            {
                walker.Teleport(loop[(step / 20) % loop.Length]);
            }

            host.Step();
        };

        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            frame();
        }

        var samples = BenchReport.SampleNanoseconds(frame, iterations: 600, warmup: 0);
        report.Add("places.career_frame_us_median", BenchReport.Median(samples) / 1000.0, "us");
        report.Add("places.career_frame_us_p95", BenchReport.Percentile(samples, 95) / 1000.0, "us");
        report.Add("places.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(frame, iterations: 600), "B");
    }

    private static Vector3 Feet(Vector3 volume) => new(volume.X, CityLayout.SidewalkLevel, volume.Z);
}
