using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>The street population of the Career scene, played through the game host (no task chosen, so only the city's own people are about).</summary>
public sealed class StreetPopulationTests
{
    private static TestHost Career(Action<AIextraSpawner>? setUp = null)
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = string.Empty);
        setUp?.Invoke(Spawner(host));
        return host;
    }

    private static AIextraSpawner Spawner(TestHost host) => host.Context.FindObjectOfType<AIextraSpawner>()!;

    private static GameObject Officer(TestHost host) => host.Context.FindWithTag("Player")!;

    /// <summary>The wandering traffic (the scene's other vehicles tagged "DummyCar", say in a yard, stand still).</summary>
    private static GameObject[] Traffic(TestHost host) => host.Context.FindAllWithTag("DummyCar").Where(c => c.GetComponent<AIMovement>() is { Enabled: true }).ToArray();

    private static int People(TestHost host) => host.Context.FindAllWithTag("AICharacter").Length + host.Context.FindAllWithTag("Police").Length;

    /// <summary>A sidewalk point <paramref name="distance"/> from <paramref name="from"/> straight along a street.</summary>
    private static Vector3 AlongTheStreet(Vector3 from, float distance)
    {
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var p = from + (dir * distance);
            if (CityScene.Layout.GroundAt(p.X, p.Z) is { Kind: CityAreaKind.Sidewalk })
            {
                return p;
            }
        }

        throw new InvalidOperationException($"no sidewalk {distance} m from {from}");
    }

    /// <summary>
    /// Takes the officer from the last centre to <paramref name="distance"/> units away along the street, facing
    /// <paramref name="yaw"/>: first to two units short of it, where he stands a moment (his camera catches up), then
    /// the last two units in one frame. The frame after this one sees the whole distance.
    /// </summary>
    private static Vector3 Travel(TestHost host, float distance, float yaw)
    {
        var officer = Officer(host);
        var from = Spawner(host).PlayerLastSpawnPos;
        var to = AlongTheStreet(from, distance);
        officer.GetComponent<ThirdPersonController>()!.InputOverride = LocomotionInput.None;
        officer.Transform.SetPositionAndRotation(from + ((to - from) * ((distance - 2f) / distance)), MathUtil.Euler(0f, yaw, 0f));
        host.Step(30);
        officer.Transform.SetPositionAndRotation(to, MathUtil.Euler(0f, yaw, 0f));
        return to;
    }

    [Fact]
    public void Nothing_comes_in_the_first_three_seconds_then_forty_cars_and_sixty_people_around_the_officer()
    {
        using var host = Career();
        host.Advance(2.9);
        Assert.Empty(host.Context.FindAllWithTag("AICharacter"));
        Assert.False(Spawner(host).isSpawned);

        host.Advance(0.2);
        var spawner = Spawner(host);
        Assert.True(spawner.isSpawned);
        Assert.Equal(60, People(host));
        Assert.Contains(host.Context.FindAllWithTag("Police"), _ => true);
        var centre = spawner.PlayerLastSpawnPos;
        var spawned = Traffic(host).Where(c => Vector3.Distance(c.Transform.Position, centre) <= 2 * spawner.AIcar_SpawnRadius).ToList();
        Assert.True(spawned.Count >= 40, $"{spawned.Count} cars around the officer");
        Assert.All(host.Context.FindAllWithTag("AICharacter"), p => Assert.True(Vector3.Distance(p.Transform.Position, centre) <= 2 * spawner.AIPerson_SpawnRadius));
    }

    [Fact]
    public void The_first_spawn_is_built_with_the_scene_and_set_down_a_few_a_frame_each_out_of_the_officers_sight()
    {
        using var host = Career(s => s.SpawnsPerFrame = 4);
        var spawner = Spawner(host);

        // built behind the loading screen: every car and pedestrian waits, asleep, before anything is set down
        host.Advance(2.9);
        var waiting = new List<AIMovement>();
        host.Context.FindObjectsOfType(waiting, includeInactive: true);
        var prepared = waiting.Select(w => w.GameObject).Where(g => !g.ActiveInHierarchy && !g.Name.StartsWith("Parked", StringComparison.Ordinal) && g.Tag is not "ParkedCar").ToHashSet();
        Assert.True(prepared.Count >= spawner.AIcars.Length + spawner.AIPersons.Length, $"{prepared.Count} prepared");
        Assert.Empty(host.Context.FindAllWithTag("AICharacter"));

        var seen = Population(host).ToHashSet();
        var frames = 0;
        while (!spawner.isSpawned)
        {
            host.Step();
            frames++;
            Assert.True(frames < 120, "the first spawn did not end");
            var appeared = Population(host).Where(seen.Add).ToList();
            Assert.True(appeared.Count <= spawner.SpawnsPerFrame, $"{appeared.Count} set down in one frame");
            Assert.All(appeared, a => Assert.True(StreetPlacement.IsHidden(host.Context, a.Transform.Position), $"{a.Name} appeared in sight at {a.Transform.Position}"));
        }

        Assert.True(frames > 10, $"set down in {frames} frames");
        var cars = Traffic(host);
        var people = host.Context.FindAllWithTag("AICharacter").Concat(host.Context.FindAllWithTag("Police")).ToList();
        Assert.True(cars.Count(prepared.Contains) >= 40, "cars not taken from those built with the scene");
        Assert.True(people.Count(prepared.Contains) >= 40, "people not taken from those built with the scene");

        // the ones no draw took are cleared away afterwards
        // (the generator's own waiting cars stay for it)
        var untaken = prepared.Where(p => !seen.Contains(p) && p.GetComponent<RaycastStopping>() is null).ToList();
        Assert.NotEmpty(untaken);
        host.Advance(2);
        Assert.All(untaken, p => Assert.True(p.IsDestroyed, $"{p.Name} left waiting"));
    }

    private static IEnumerable<GameObject> Population(TestHost host) =>
        host.Context.FindAllWithTag("AICharacter").Concat(host.Context.FindAllWithTag("Police")).Concat(Traffic(host));

    [Fact]
    public void Standing_still_never_moves_anyone_and_151_units_away_moves_them_once_around_the_new_centre()
    {
        using var host = Career();
        host.Advance(4);
        var spawner = Spawner(host);
        host.Advance(20);
        Assert.Equal(0, spawner.MoveCount);

        // facing south, so the spots 70 and 60 units north lie behind him
        Travel(host, 151f, 180f);
        Assert.Equal(0, spawner.MoveCount);
        host.Step();
        Assert.Equal(1, spawner.MoveCount);
        var centre = spawner.PlayerLastSpawnPos;
        Assert.True(Vector3.Distance(centre, Officer(host).Transform.Position) < 0.5f);
        host.Advance(5);
        Assert.Equal(1, spawner.MoveCount);

        // every car and pedestrian found but the last three is set down around the spot north of the new centre
        var carSpot = centre + new Vector3(0f, 0f, 70f);
        // (a car the officer could see at that moment stays where it was)
        var cars = spawner.dummycars.Take(spawner.dummycars.Count - 3).ToList();
        Assert.True(cars.Count(c => Vector3.Distance(c.Transform.Position, carSpot) <= (2 * spawner.AIcar_SpawnRadius) + 10f) >= cars.Count - 4);
        Assert.True(cars.Average(c => c.Transform.Position.Z - centre.Z) > 25f);
        var personSpot = centre + new Vector3(0f, 0f, 60f);
        var people = spawner.AIPersonsFound.Take(spawner.AIPersonsFound.Count - 3).ToList();
        Assert.True(people.Count > 40);
        Assert.True(people.Average(p => p.Transform.Position.Z - centre.Z) > 25f);
        Assert.True(people.Count(p => Vector3.Distance(p.Transform.Position, personSpot) <= 2 * spawner.AIPerson_SpawnRadius + 10f) >= people.Count - 3);
    }

    [Fact]
    public void With_four_traffic_cars_a_move_takes_only_the_first_one_found()
    {
        using var host = Career(s => s.AIcars = [.. s.AIcars.Take(4)]);
        host.Context.FindObjectOfType<trafficgenerator>()!.StopGenerate();
        host.Advance(4);
        var spawner = Spawner(host);
        var cars = Traffic(host);
        Assert.Equal(4, cars.Length);

        Travel(host, 151f, 180f);
        var before = cars.Select(c => c.Transform.Position).ToArray();
        var seen = !StreetPlacement.IsHidden(host.Context, before[0]);
        host.Step();
        Assert.Equal(1, spawner.MoveCount);

        // the first is lifted and set down elsewhere (unless the officer is looking at it); the other three only drove on a frame
        Assert.Equal(!seen, Vector3.Distance(cars[0].Transform.Position, before[0]) > 3f);
        for (var i = 1; i < 4; i++)
        {
            Assert.True(Vector3.Distance(cars[i].Transform.Position, before[i]) < 1f);
        }
    }

    [Fact]
    public void With_five_pedestrian_templates_the_police_are_never_picked_nor_moved()
    {
        using var host = Career(s => s.AIPersons = [.. s.AIPersons.Take(5)]);
        host.Advance(4);
        var spawner = Spawner(host);
        Assert.False(spawner.ispoliceSpawned);
        Assert.Empty(host.Context.FindAllWithTag("Police"));

        var officer = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.PoliceOfficer), spawner.PlayerLastSpawnPos + new Vector3(1.5f, 0f, 0f), Quaternion.Identity);
        officer.GetComponent<AIMovement>()!.Enabled = false;
        host.Step();
        Travel(host, 151f, 180f);
        var at = officer.Transform.Position;
        Assert.True(StreetPlacement.IsHidden(host.Context, at));
        host.Step();
        Assert.Equal(1, spawner.MoveCount);
        Assert.True(Vector3.Distance(officer.Transform.Position, at) < 0.5f);
    }

    [Fact]
    public void A_car_comes_every_fifteen_seconds_at_one_of_the_sixteen_traffic_spawns()
    {
        using var host = Career(s => s.AIcars = []);
        var generator = host.Context.FindObjectOfType<trafficgenerator>()!;
        var spawns = CityScene.Layout.TrafficSpawns.Select(s => s.Position).ToList();
        Assert.Equal(16, generator.viewpoint.Length);

        // first at 2 s, then at 17 s and 32 s
        host.Advance(1.9);
        Assert.Empty(Traffic(host));
        var seen = new HashSet<GameObject>();
        foreach (var (at, count) in new[] { (2.1, 1), (16.9, 1), (17.1, 2), (31.9, 2), (32.1, 3) })
        {
            host.Advance(at - host.Context.Time.Now);
            Assert.Equal(count, generator.GeneratedCount);
            var cars = Traffic(host);
            Assert.Equal(count, cars.Length);

            // a new one has just set off from one of the spawns
            foreach (var car in cars.Where(seen.Add))
            {
                Assert.Contains(spawns, p => Vector3.Distance(car.Transform.Position, p) < 1.5f);
            }
        }

        Assert.InRange(generator.index, 0, 1);
        Assert.InRange(generator.index2, 0, 15);
        generator.StopGenerate();
        host.Advance(30);
        Assert.Equal(3, generator.GeneratedCount);
    }

    [Fact]
    public void Game_over_freezes_every_wanderer_in_the_streets()
    {
        using var host = Career();
        host.Advance(5);
        PatrolCity.Menus.MainGameManager.isover = true;
        var wanderers = host.Context.FindAllWithTag("AICharacter").Select(p => p.GetComponent<AIMovement>()!).ToList();
        var timers = wanderers.Select(w => w.timer).ToList();
        var walking = wanderers.Where(w => w.agent!.HasPath).ToList();
        var goals = walking.Select(w => w.agent!.Destination).ToList();
        Assert.NotEmpty(walking);
        host.Advance(15);
        for (var i = 0; i < wanderers.Count; i++)
        {
            Assert.Equal(timers[i], wanderers[i].timer);
        }

        // no new points: every path leads where it led (some have arrived and stand there)
        Assert.Equal(goals, walking.Select(w => w.agent!.Destination).ToList());
    }

    [Fact]
    public void Over_two_minutes_nobody_stands_in_a_building_or_on_the_road_and_every_car_keeps_to_its_lane()
    {
        using var host = Career();
        host.Advance(3.5);
        var layout = CityScene.Layout;
        var laneChecks = 0;
        for (var second = 0; second < 120; second++)
        {
            host.Advance(1);
            var people = host.Context.FindAllWithTag("AICharacter").Concat(host.Context.FindAllWithTag("Police")).ToList();
            var offTheWalkways = 0;
            foreach (var person in people)
            {
                // half a metre of slack: paths hug the edge of a crossing, and a shoulder may brush over the kerb
                var p = person.Transform.Position;
                if (!Near(p, 0.5f, k => k is CityAreaKind.Sidewalk or CityAreaKind.Crossing or CityAreaKind.Plaza or CityAreaKind.Park or CityAreaKind.Quay or CityAreaKind.Doorway or CityAreaKind.Interior))
                {
                    offTheWalkways++;
                }

                Assert.False(Near(p, -0.3f, k => k is CityAreaKind.None), $"{person.Name} at {p} is inside a building");
            }

            // walking, nobody steps into the road; a car that meets someone on a crossing may shove them off it
            Assert.True(offTheWalkways <= people.Count / 20, $"{offTheWalkways} of {people.Count} people are on the road");

            foreach (var car in Traffic(host))
            {
                var p = car.Transform.Position;
                var ground = layout.GroundAt(p.X, p.Z)?.Kind;
                Assert.True(ground is CityAreaKind.Road or CityAreaKind.Crossing, $"{car.Name} at {p} drives on {ground}");

                // on a street, heading along it: in the right-hand half of the road, within its lane
                if (InALane(p, car.Transform.Forward))
                {
                    var off = TrafficLanes.OffLane(p, car.Transform.Forward);
                    Assert.True(MathF.Abs(off) <= CityLayout.LaneWidth * 0.5f, $"{car.Name} at {p} heading {car.Transform.Forward} is {off:F2} m off its lane");
                    laneChecks++;
                }
            }
        }

        Assert.True(laneChecks > 2000, $"only {laneChecks} cars seen in a lane");

        // Where a lane is meant: clear of a junction by a car's length (one turning out of it is still turning),
        // heading along the street to within 10 degrees (not merging into it).
        static bool InALane(Vector3 p, Vector3 forward)
        {
            var reach = TrafficLanes.RoadHalf + 3f;
            if (MathF.Abs(TrafficLanes.FromLine(p.X)) <= reach && MathF.Abs(TrafficLanes.FromLine(p.Z)) <= reach)
            {
                return false;
            }

            var flat = Vector2.Normalize(new Vector2(forward.X, forward.Z));
            var along = MathF.Abs(TrafficLanes.FromLine(p.X)) <= TrafficLanes.RoadHalf ? MathF.Abs(flat.Y) : MathF.Abs(flat.X);
            return along >= MathF.Cos(10f * MathF.PI / 180f) && !float.IsNaN(TrafficLanes.OffLane(p, forward));
        }

        // slack > 0: some ground within that reach is of the kind; slack < 0: all ground within it is
        bool Near(Vector3 p, float slack, Func<CityAreaKind?, bool> kind)
        {
            var r = MathF.Abs(slack);
            var any = false;
            var all = true;
            foreach (var (dx, dz) in new[] { (0f, 0f), (r, 0f), (-r, 0f), (0f, r), (0f, -r) })
            {
                var k = kind(layout.GroundAt(p.X + dx, p.Z + dz)?.Kind);
                any |= k;
                all &= k;
            }

            return slack >= 0f ? any : all;
        }
    }
}
