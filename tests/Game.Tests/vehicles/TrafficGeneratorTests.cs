using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>The generated traffic of the Career scene once its cap is reached: hidden cars are moved to the spawn instead of new ones added.</summary>
public sealed class TrafficGeneratorTests
{
    /// <summary>The Career scene with only the generated traffic (no first spawn of cars), generating at most <paramref name="cap"/>.</summary>
    private static TestHost Career(int cap)
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = string.Empty);
        host.Context.FindObjectOfType<AIextraSpawner>()!.AIcars = [];
        Generator(host).Cap = cap;
        return host;
    }

    private static trafficgenerator Generator(TestHost host) => host.Context.FindObjectOfType<trafficgenerator>()!;

    private static GameObject Officer(TestHost host) => host.Context.FindWithTag("Player")!;

    private static bool AtASpawn(GameObject car) => CityScene.Layout.TrafficSpawns.Any(s => Vector3.Distance(s.Position, car.Transform.Position) < 1.5f);

    /// <summary>A road point <paramref name="from"/> to <paramref name="to"/> m from the officer, away from the spawns, that he can (or cannot) see.</summary>
    private static Vector3 Road(TestHost host, float from, float to, bool inView, IReadOnlyCollection<Vector3> taken)
    {
        var layout = CityScene.Layout;
        var centre = Officer(host).Transform.Position;
        for (var r = from; r <= to; r += 4f)
        {
            for (var a = 0; a < 360; a += 7)
            {
                var rad = a * MathF.PI / 180f;
                var x = centre.X + (r * MathF.Sin(rad));
                var z = centre.Z + (r * MathF.Cos(rad));
                if (layout.GroundAt(x, z) is not { Kind: CityAreaKind.Road } cell)
                {
                    continue;
                }

                var p = new Vector3(x, cell.Height, z);
                if (StreetPlacement.IsHidden(host.Context, p) != inView
                    && !layout.TrafficSpawns.Any(s => Vector3.Distance(s.Position, p) < 15f)
                    && taken.All(t => Vector3.Distance(t, p) > 15f))
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException($"no road {from}-{to} m from the officer {(inView ? "in" : "out of")} his sight");
    }

    /// <summary>Leaves the car standing at <paramref name="at"/>: no wandering, no agent, a body that stays put.</summary>
    private static void Stand(GameObject car, Vector3 at)
    {
        car.GetComponent<AIMovement>()!.Enabled = false;
        car.GetComponent<NavMeshAgent>()!.Enabled = false;
        car.GetComponent<RaycastStopping>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        car.Transform.SetPositionAndRotation(at, Quaternion.Identity);
    }

    [Fact]
    public void With_the_cap_reached_a_turn_moves_the_farthest_hidden_car_to_a_spawn_never_one_the_officer_sees_or_drove()
    {
        using var host = Career(cap: 4);
        var generator = Generator(host);

        // 2, 17, 32 and 47 s: four cars, the cap
        host.Advance(47.5);
        Assert.Equal(4, generator.GeneratedCount);
        var cars = generator.Generated.ToList();
        Assert.Equal(4, cars.Distinct().Count());

        // one the officer drives a moment and leaves
        var drove = cars[0];
        var seat = drove.GetComponent<EnterExitCar>()!;
        seat.Act(Officer(host));
        host.Step(5);
        Assert.True(seat.isPlayerIn);
        seat.GetOut();
        host.Step(5);
        Assert.Equal("DummyCar", drove.Tag);

        // where they stand when the next turn comes (62 s): the one he left farthest and hidden, then one farther
        // than the rest but in his sight, then the two hidden ones
        host.Advance(61 - host.Context.Time.Now);
        var taken = new List<Vector3>();
        var places = new Dictionary<GameObject, Vector3>();
        void Put(GameObject car, Vector3 at)
        {
            Stand(car, at);
            taken.Add(at);
            places[car] = at;
        }

        Put(drove, Road(host, 130f, 158f, inView: false, taken));
        Put(cars[1], Road(host, 80f, 120f, inView: true, taken));
        Put(cars[2], Road(host, 55f, 75f, inView: false, taken));
        Put(cars[3], Road(host, 25f, 45f, inView: false, taken));
        host.Step();
        Assert.All(places, kv => Assert.True(Vector3.Distance(kv.Key.Transform.Position, kv.Value) < 0.1f));
        var carsAbout = host.Context.FindAllWithTag("DummyCar").Length;

        host.Advance(62.2 - host.Context.Time.Now);
        Assert.Equal(4, generator.GeneratedCount);
        Assert.Equal(1, generator.MovedCount);
        Assert.Equal(carsAbout, host.Context.FindAllWithTag("DummyCar").Length);

        // the farthest hidden traffic car set off from a spawn; the officer's old car and the one he sees stayed
        Assert.True(AtASpawn(cars[2]) || Vector3.Distance(cars[2].Transform.Position, places[cars[2]]) > 20f, $"{cars[2].Transform.Position}");
        Assert.True(cars[2].GetComponent<AIMovement>()!.Enabled);
        foreach (var car in new[] { drove, cars[1], cars[3] })
        {
            Assert.True(Vector3.Distance(car.Transform.Position, places[car]) < 0.1f, $"{car.Name} moved to {car.Transform.Position}");
        }

        // and the next turn again one of the hidden traffic cars, never those two
        host.Advance(15);
        Assert.Equal(4, generator.GeneratedCount);
        Assert.Equal(2, generator.MovedCount);
        Assert.True(Vector3.Distance(drove.Transform.Position, places[drove]) < 0.1f);
        Assert.True(Vector3.Distance(cars[1].Transform.Position, places[cars[1]]) < 0.1f);
    }

    [Fact]
    public void With_the_cap_reached_and_every_car_in_sight_or_the_officers_a_turn_moves_nothing()
    {
        using var host = Career(cap: 2);
        var generator = Generator(host);
        host.Advance(17.5);
        var cars = generator.Generated.ToList();
        Assert.Equal(2, cars.Count);
        var seat = cars[0].GetComponent<EnterExitCar>()!;
        seat.Act(Officer(host));
        host.Step(5);
        Assert.True(seat.isPlayerIn);
        seat.GetOut();
        host.Step(5);

        host.Advance(31 - host.Context.Time.Now);
        var taken = new List<Vector3>();
        var inView = Road(host, 20f, 150f, inView: true, taken);
        Stand(cars[1], inView);
        var left = cars[0].Transform.Position;
        host.Advance(2);
        Assert.Equal(0, generator.MovedCount);
        Assert.Equal(2, generator.GeneratedCount);
        Assert.True(Vector3.Distance(cars[1].Transform.Position, inView) < 0.1f);
        Assert.True(Vector3.Distance(cars[0].Transform.Position, left) < 0.5f);
    }

    [Fact]
    public void Adding_a_car_made_ahead_and_moving_one_past_the_cap_allocate_nothing()
    {
        using var host = Career(cap: 4);
        var generator = Generator(host);
        generator.StopGenerate();
        host.Advance(10);

        // each turn by hand, a second apart; the first add and the first move are the run's first (warm-up)
        long Turn()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            generator.trafficars();
            host.Step(2);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Advance(1);
            return allocated;
        }

        Turn();
        Assert.Equal(1, generator.GeneratedCount);
        var added = new[] { Turn(), Turn(), Turn() };
        Assert.Equal(4, generator.GeneratedCount);
        Turn();
        Assert.Equal(1, generator.MovedCount);
        var moved = new[] { Turn(), Turn() };
        Assert.Equal(4, generator.GeneratedCount);
        Assert.Equal(3, generator.MovedCount);

        Assert.Equal([0L, 0L, 0L], added);
        Assert.Equal([0L, 0L], moved);
    }

    [Fact]
    public void The_streets_traffic_is_one_list_for_everyone_who_looks_after_it_each_car_on_it_once()
    {
        using var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = string.Empty);
        host.Advance(20);
        var generator = Generator(host);
        var traffic = generator.Traffic;
        Assert.Same(traffic, host.Context.FindObjectOfType<TrafficRecovery>()!.Cars);
        Assert.Same(traffic, host.Context.FindObjectOfType<TrafficGiveWay>()!.Cars);

        // the first spawn's cars and the generator's (out or waiting), each once
        var listed = Enumerable.Range(0, traffic.Count).Select(i => traffic[i]).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        var live = host.Context.FindAllWithTag("DummyCar").Where(TrafficRegistry.IsTraffic).ToList();
        Assert.True(live.Count >= 40 + 2, $"{live.Count} cars in traffic");
        Assert.All(live, car => Assert.Contains(car, listed));
        Assert.All(generator.Generated, car => Assert.Contains(car, listed));
        Assert.Equal(live.Count + generator.Cap - generator.GeneratedCount, listed.Count);
        Assert.Equal(live.Count, Enumerable.Range(0, traffic.Count).Count(traffic.IsTraffic));
    }
}
