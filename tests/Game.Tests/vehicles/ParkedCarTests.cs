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
