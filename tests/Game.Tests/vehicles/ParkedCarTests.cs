using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>A parking lot's cars, shown only while the officer's presence is in the lot, each put back in its bay once he has left it.</summary>
public sealed class ParkedCarTests
{
    private sealed class Lot
    {
        public required ComponentScene Scene { get; init; }

        public required GameObject Presence { get; init; }

        public required GameObject[] Cars { get; init; }

        public void PresenceAt(Vector3 p)
        {
            Presence.Transform.Position = p;
            Scene.Step(3);
        }
    }

    /// <summary>A 40 m lot at the origin with three cars, and the presence (a 10 m sphere tagged "charPresent") 200 m away.</summary>
    private static Lot Build()
    {
        GameObject? presence = null;
        var cars = new GameObject[3];
        var scene = new ComponentScene().With(0, ctx =>
        {
            var area = ctx.CreateObject("AreaTrigger");
            var box = area.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(40f, 6f, 40f);
            for (var i = 0; i < cars.Length; i++)
            {
                var car = ctx.CreateObject("Car " + i);
                car.Tag = "ParkedCar";
                car.Transform.SetPositionAndRotation(new Vector3((i * 4f) - 4f, 0f, 0f), MathUtil.Euler(0f, 90f, 0f));
                car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
                var volume = car.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(2.4f, 1.8f, 5.2f);
                car.AddComponent<Rigidbody>().IsKinematic = true;
                car.AddComponent<StaticCarManager>();
                cars[i] = car;
            }

            area.AddComponent<CarSpawner>().cars = cars;
            presence = ctx.CreateObject("Presence");
            presence.Tag = "charPresent";
            presence.Transform.Position = new Vector3(200f, 0f, 0f);
            var sphere = presence.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 10f;
        });
        scene.Open(0);
        return new Lot { Scene = scene, Presence = presence!, Cars = cars };
    }

    [Fact]
    public void The_cars_are_hidden_until_the_officer_comes_and_hidden_again_once_he_has_gone()
    {
        var lot = Build();
        Assert.All(lot.Cars, c => Assert.False(c.ActiveSelf));

        lot.PresenceAt(new Vector3(25f, 0f, 0f));
        Assert.All(lot.Cars, c => Assert.True(c.ActiveSelf));

        lot.PresenceAt(new Vector3(200f, 0f, 0f));
        Assert.All(lot.Cars, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_car_the_player_sits_in_stays_when_the_officer_leaves_the_lot()
    {
        var lot = Build();
        lot.PresenceAt(Vector3.Zero);
        lot.Cars[1].Tag = "PlayerCar";

        lot.PresenceAt(new Vector3(200f, 0f, 0f));
        Assert.False(lot.Cars[0].ActiveSelf);
        Assert.True(lot.Cars[1].ActiveSelf);
        Assert.False(lot.Cars[2].ActiveSelf);
    }

    [Fact]
    public void A_car_shoved_out_of_its_bay_is_back_in_it_once_the_officer_has_left_its_surroundings()
    {
        var lot = Build();
        lot.PresenceAt(new Vector3(6f, 0f, 0f));
        var car = lot.Cars[0];
        var bay = car.Transform.Position;
        var facing = car.Transform.Rotation;
        car.Transform.SetPositionAndRotation(bay + new Vector3(1.5f, 0f, 2f), MathUtil.Euler(0f, 130f, 0f));
        lot.Scene.Step(2);

        // still near: it stays where it was shoved
        Assert.True(Vector3.Distance(car.Transform.Position, bay) > 1f);

        // gone from around the car but still in the lot: back in the bay, still shown
        lot.PresenceAt(new Vector3(23f, 0f, 0f));
        Assert.True(car.ActiveSelf);
        Assert.True(Vector3.Distance(car.Transform.Position, bay) < 0.01f);
        Assert.True(Quaternion.Dot(car.Transform.Rotation, facing) > 0.9999f);
    }
}

/// <summary>The same through the game: the Career city's parking lots as the officer walks into one and away again.</summary>
public sealed class CityParkingLotTests
{
    [Fact]
    public void A_lots_cars_show_while_the_officer_is_there_and_are_hidden_and_back_in_their_bays_once_he_has_left()
    {
        using var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => PatrolCity.Missions.CareerTasksManager.chapterName = string.Empty);
        host.Advance(1);
        var officer = host.Context.FindWithTag("Player")!;
        var lots = new List<CarSpawner>();
        host.Context.FindObjectsOfType(lots, includeInactive: true);
        // the nearest lot well beyond his presence (35 m round him) from where he starts
        var away = officer.Transform.Position;
        var lot = lots.Where(l => Vector3.Distance(Middle(l), away) > 110f).OrderBy(l => Vector3.Distance(Middle(l), away)).First();
        Assert.All(lot.cars, c => Assert.False(c.ActiveSelf));
        var bays = lot.cars.Select(c => (c.Transform.Position, c.Transform.Rotation)).ToArray();

        // he walks in: the lot's cars are there
        Put(host, officer, Middle(lot));
        Assert.All(lot.cars, c => Assert.True(c.ActiveSelf));

        // and shoves one out of its bay
        var car = lot.cars[0];
        car.Transform.SetPositionAndRotation(bays[0].Position + new Vector3(2f, 0.05f, 1.5f), bays[0].Rotation * MathUtil.Euler(0f, 40f, 0f));
        host.Step(30);
        Assert.True(Vector3.Distance(car.Transform.Position, bays[0].Position) > 1f);

        // he leaves: gone, and the shoved one is in its bay again
        Put(host, officer, away);
        Assert.All(lot.cars, c => Assert.False(c.ActiveSelf));
        Assert.True(Vector3.Distance(car.Transform.Position, bays[0].Position) < 0.05f, $"left at {car.Transform.Position}, its bay is {bays[0].Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, bays[0].Rotation)) > 0.999f);

        // back again: every car shown in its own bay
        Put(host, officer, Middle(lot));
        for (var i = 0; i < bays.Length; i++)
        {
            Assert.True(lot.cars[i].ActiveSelf);
            Assert.True(Vector3.Distance(lot.cars[i].Transform.Position, bays[i].Position) < 0.3f, $"car {i} at {lot.cars[i].Transform.Position}, its bay is {bays[i].Position}");
        }
    }

    private static Vector3 Middle(CarSpawner lot)
    {
        var sum = Vector3.Zero;
        foreach (var car in lot.cars)
        {
            sum += car.Transform.Position;
        }

        // beside the cars, not on one
        var middle = sum / lot.cars.Length;
        return PatrolCity.Scenes.CityScene.Layout.OnGround(middle.X + 6f, middle.Z + 6f);
    }

    private static void Put(TestHost host, GameObject officer, Vector3 at)
    {
        officer.Transform.Position = at;
        host.Step(10);
    }
}
