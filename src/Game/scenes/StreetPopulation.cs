using System.Globalization;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>
/// The life of the streets in a gameplay scene: the population spawner that sets traffic and pedestrians down
/// around the officer and moves them along with him, the generator that adds a car every 15 s at the sixteen
/// traffic spawns, and every parking lot's parked cars, shown only while he is near.
/// </summary>
internal static class StreetPopulation
{
    public const string SpawnerName = "AIextraSpawner";
    public const string GeneratorName = "TrafficGenerator";

    /// <summary>Traffic cars set down at the first spawn (one per template entry).</summary>
    public const int TrafficCars = 40;

    /// <summary>Pedestrians set down at the first spawn.</summary>
    public const int Pedestrians = 60;

    /// <summary>Entries of the pedestrian list that are police officers: entry 5, as the spawner knows it, and four more for a few officers on the beat.</summary>
    private static readonly int[] PoliceEntries = [5, 17, 29, 41, 53];

    /// <summary>The city of a populated scene: its places, pickups and the people of the places, but no crowd or cars of its own.</summary>
    public static CityBuildOptions CityOptions { get; } = new() { Crowd = false, Cars = false };

    public static void Add(GameContext context, GameplayWorld world)
    {
        var layout = world.Layout;

        var spawner = context.CreateObject(SpawnerName).AddComponent<AIextraSpawner>();
        spawner.PlayerTransform = world.Player.Transform;
        spawner.Layout = layout;
        spawner.AIcars = new Template[TrafficCars];
        for (var i = 0; i < TrafficCars; i++)
        {
            // every fifth a taxi, the others through the four traffic cars
            spawner.AIcars[i] = GameContent.Template(context, i % 5 == 4 ? TemplateNames.Taxi : TemplateNames.TrafficCar((i % TemplateNames.TrafficCarCount) + 1));
        }

        spawner.AIPersons = new Template[Pedestrians];
        for (var i = 0; i < Pedestrians; i++)
        {
            var name = Array.IndexOf(PoliceEntries, i) >= 0 ? TemplateNames.PoliceOfficer : TemplateNames.Civilian((i % TemplateNames.CivilianCount) + 1);
            spawner.AIPersons[i] = GameContent.Template(context, name);
        }

        // built behind the loading screen, so the first spawn only sets them down
        spawner.Prepare();

        var generator = context.CreateObject(GeneratorName).AddComponent<trafficgenerator>();
        generator.traffics = [GameContent.Template(context, TemplateNames.TrafficCar(1)), GameContent.Template(context, TemplateNames.TrafficCar(3))];
        generator.viewpoint = new Transform[layout.TrafficSpawns.Count];
        for (var i = 0; i < layout.TrafficSpawns.Count; i++)
        {
            var point = context.CreateObject("TrafficSpawn " + (i + 1).ToString(CultureInfo.InvariantCulture), generator.Transform);
            point.Transform.SetPositionAndRotation(layout.TrafficSpawns[i].Position, layout.TrafficSpawns[i].Rotation);
            generator.viewpoint[i] = point.Transform;
        }

        var recovery = generator.GameObject.AddComponent<TrafficRecovery>();
        recovery.Generator = generator;
        recovery.Layout = layout;
        generator.Recovery = recovery;
        spawner.Recovery = recovery;
        var giveWay = generator.GameObject.AddComponent<TrafficGiveWay>();
        giveWay.Layout = layout;
        generator.GiveWay = giveWay;
        spawner.GiveWay = giveWay;

        AddParkedCars(context, world);
    }

    /// <summary>A traffic car made to stand where it is put: no wandering, no driving, no looking ahead (parked cars, a yard's).</summary>
    public static void Park(GameObject car)
    {
        // standing, it is no longer traffic: its volume goes by the tag it was given (parked, or a yard's)
        AICarShape.Mirror(car);
        if (car.GetComponent<AIMovement>() is { } wander)
        {
            wander.Enabled = false;
        }

        if (car.GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        if (car.GetComponent<RaycastStopping>() is { } look)
        {
            look.Enabled = false;
        }
    }

    /// <summary>Each lot's cars in their bays, put back when the officer leaves them, shown while he is in the lot's area.</summary>
    private static void AddParkedCars(GameContext context, GameplayWorld world)
    {
        var n = 0;
        foreach (var group in world.Layout.ParkedCars)
        {
            var area = world.City.Place(group.PlaceName).Transform.Find(CityNames.AreaTrigger);
            if (area is null)
            {
                continue;
            }

            var cars = new GameObject[group.Cars.Count];
            for (var i = 0; i < cars.Length; i++)
            {
                var slot = group.Cars[i];
                var template = n++ % 5 == 4 ? TemplateNames.Taxi : TemplateNames.TrafficCar(((n + 1) % TemplateNames.TrafficCarCount) + 1);
                var car = context.Instantiate(GameContent.Template(context, template), slot.Position, slot.Rotation);
                car.Tag = "ParkedCar";
                Park(car);

                // a real body the officer can shove about (the generated traffic's is kinematic)
                if (car.GetComponent<Engine.Physics.Rigidbody>() is { } body)
                {
                    body.IsKinematic = false;
                }

                car.AddComponent<StaticCarManager>();
                cars[i] = car;
            }

            area.GameObject.AddComponent<CarSpawner>().cars = cars;
        }
    }
}
