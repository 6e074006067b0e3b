/*
 * Checks what rockets do to cars and what happens when the officer touches pickups, traffic and
 * ramps. The car tests share helpers that arm the officer with a launcher and place a painted,
 * moving car in front of him; they then follow the car's paint, movement and physics body over
 * time. The touch tests place a tagged volume or car in the scene, bring it and the officer
 * together and step until physics reports the contact. Game time decides the results, so the waits
 * between steps matter.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Combat;

public class RocketAndTouchTests
{
    /// <summary>
    /// Three stored rockets cover the two that each car test fires.
    /// </summary>
    private static readonly Dictionary<string, int> Launcher = new() { ["RpgBought"] = 1, ["RpgBullets"] = 3 };

    private static (ArmedOfficer O, GameObject Car) WithCar(float x = 0f)
    {
        var o = new ArmedOfficer(Launcher);
        o.Equip(WeaponIndex.Rpg);
        o.Armoury.Aiming();
        // The car is in place before the one-second wait, so it is part of the running scene when
        // the first rocket leaves.
        var car = Car(o, x);
        o.Advance(1);
        return (o, car);
    }

    private static GameObject Car(ArmedOfficer o, float x)
    {
        // The car gets its own paint, driving component and non-kinematic body because a hit
        // changes all three, and the tests watch them change and return.
        var car = o.Target(20f, "DummyCar", PhysicsLayers.Default, x);
        var paint = car.AddComponent<MeshRenderer>();
        paint.Material = new Material("Car paint");
        car.AddComponent<AIMovement>();
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = false; // nothing to stand on out there
        return car;
    }

    /// <summary>
    /// Goes by the material's name, so it works whether the black material came from the resources
    /// or was made in the test.
    /// </summary>
    private static bool Black(GameObject car) => car.GetComponent<MeshRenderer>()!.Material!.Name == "BlackMat";

    [Fact]
    public void A_car_hit_by_two_rockets_five_seconds_apart_is_stopped_until_ten_seconds_after_the_first()
    {
        var (o, car) = WithCar();
        o.Context.Resources.Register("BlackMat", new Material("BlackMat"));
        o.Gun(WeaponIndex.Rpg).Black = o.Context.Resources.Load<Material>("BlackMat");
        o.Actions.gunfire();
        o.Step(2);
        Assert.True(Black(car));
        Assert.False(car.GetComponent<AIMovement>()!.Enabled);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        var first = o.ShotTimes[0];

        // The second rocket strikes while the car is still stopped, about five seconds into its
        // ten.
        o.Advance(5);
        o.Actions.gunfire();
        o.Step(2);
        Assert.Equal(2, o.Shots.Count);

        while (o.Now < first + 9.9f)
        {
            o.Step();
        }

        Assert.True(Black(car));
        // Crosses from 9.9 to about 10.1 seconds after the first hit, so a stop prolonged by the
        // second rocket would fail here.
        o.Advance(0.2);
        Assert.False(Black(car));
        Assert.True(car.GetComponent<AIMovement>()!.Enabled);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        // Goes on to about 16 seconds, past the point ten seconds after the second hit, to show
        // that it leaves no later change behind.
        o.Advance(6);
        Assert.False(Black(car));
    }

    [Fact]
    public void Two_cars_stopped_three_seconds_apart_each_move_again_ten_seconds_after_their_own_hit()
    {
        var (o, a) = WithCar();
        o.Gun(WeaponIndex.Rpg).Black = new Material("BlackMat");
        o.Actions.gunfire();
        o.Step(2);
        a.SetActive(false); // out of the way of the second rocket; it still counts as stopped
        var b = Car(o, 0f);
        o.Advance(3);
        o.Actions.gunfire();
        o.Step(2);
        a.SetActive(true);
        Assert.True(Black(a) && Black(b));

        // Takes off the time already spent, which brings the clock to just over ten seconds since
        // the first car's hit but only about seven since the second's. The further three seconds
        // then take the second car past its own ten.
        o.Advance(10.2 - 3 - 0.04);
        Assert.False(Black(a));
        Assert.True(Black(b));
        o.Advance(3);
        Assert.False(Black(b));
    }

    [Fact]
    public void An_AK47_pickup_charges_each_time_the_officer_walks_into_it_and_stays()
    {
        var o = new ArmedOfficer(new Dictionary<string, int> { ["Cash"] = 3000 });
        var pick = o.Context.CreateObject("AK pickup");
        pick.Tag = "PickAK47";
        pick.Transform.Position = new Vector3(0f, 0f, 4f);
        var volume = pick.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The volume reaches 0.6 either side of its centre at z = 4, so it spans 3.4 to 4.6: the
        // officer is inside at 3.8 and outside at 0.
        volume.Size = new Vector3(1.2f, 1.8f, 1.2f);
        volume.Center = new Vector3(0f, 0.9f, 0f);
        o.Step(2);

        for (var i = 0; i < 2; i++)
        {
            o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 3.8f);
            o.Step(5);
            // He has to leave between visits, because the charge is made on entering and not for
            // standing inside.
            o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
            o.Step(5);
        }

        // Two visits took 2400 of the 3000, which is 1200 for each, and brought 30 rounds each
        // time.
        Assert.Equal(600, o.Scene.Store.GetInt("Cash"));
        Assert.Equal(60, o.Armoury.akAmmo);
        Assert.False(pick.IsDestroyed);
    }

    [Theory]
    [InlineData("Cash")]
    [InlineData("HeartBeat")]
    [InlineData("Food")]
    public void The_officer_reacts_to_what_he_walks_into(string tag)
    {
        var o = new ArmedOfficer(new Dictionary<string, int> { ["Cash"] = 50 });
        o.Scene.Vitals.healthSlider!.Value = 40f;
        var thing = o.Context.CreateObject("Thing");
        thing.Tag = tag;
        thing.Transform.Position = new Vector3(0f, 0f, 4f);
        var volume = thing.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 1.8f, 1.2f);
        volume.Center = new Vector3(0f, 0.9f, 0f);
        var food = o.Context.CreateObject("TakeFood");
        food.SetActive(false);
        // The prompt starts hidden and is handed to the actions before the officer moves, so its
        // later state comes from the touch alone.
        o.Actions.TakeFood = food;
        o.Step(2);
        o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 3.8f);
        o.Step(5);

        switch (tag)
        {
            case "Cash":
                Assert.Equal(150, o.Scene.Store.GetInt("Cash"));
                // The stored amount and the text on screen must agree after the pickup adds 100 to
                // the 50.
                Assert.Equal("150", o.Scene.Vitals.cash!.Value);
                Assert.True(thing.IsDestroyed);
                break;
            case "HeartBeat":
                Assert.Equal(100f, o.Scene.Vitals.healthSlider.Value);
                Assert.False(thing.ActiveSelf);
                // He steps away first, so that the item isn't taken again the moment it returns
                // after its twenty seconds.
                o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
                o.Advance(20.1);
                Assert.True(thing.ActiveSelf);
                break;
            default:
                Assert.True(food.ActiveSelf);
                o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 0f);
                o.Step(5);
                Assert.False(food.ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// The two rows place the speed that triggers the hurt reaction between 9 and 12.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]
    [InlineData(9f, false)]
    public void Fast_traffic_brushing_the_officer_knocks_him_about_without_costing_health(float speed, bool hurt)
    {
        var o = new ArmedOfficer();
        var car = o.Context.CreateObject("Taxi");
        car.Tag = "AICar";
        car.Transform.Position = new Vector3(3f, 0.9f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        o.Step();
        body.Velocity = new Vector3(-speed, 0f, 0f);
        var health = o.Scene.Vitals.healthSlider!.Value;
        var hurtSeen = false;
        for (var f = 0; f < 20; f++)
        {
            o.Step();
            // Collects the flag over all twenty steps, since it may be set and cleared again
            // before the loop ends.
            hurtSeen |= o.Scene.Animator.GetBool("hurt");
        }

        Assert.Equal(hurt, hurtSeen);
        Assert.True(o.Scene.Vitals.healthSlider.Value >= health - 0.5f, "a knock costs no health");
    }

    [Fact]
    public void A_swim_ramp_pushes_the_officer_on_and_ends_the_push_a_second_later()
    {
        var o = new ArmedOfficer();
        var body = o.Scene.Player.GetComponent<Rigidbody>()!;
        o.Actions.body = body;
        var ramp = o.Context.CreateObject("Ramp");
        ramp.Tag = "SwimSlider";
        ramp.Transform.Position = new Vector3(0f, 0f, 4f);
        var volume = ramp.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        o.Step(2);
        // Shows that no end of push is pending beforehand, so the one found after the move comes
        // from the ramp.
        Assert.False(o.Actions.IsInvoking("turnoffJump"));
        o.Scene.Player.Transform.Position = new Vector3(0f, 0.02f, 3.8f);
        o.Step();

        Assert.True(o.Actions.IsInvoking("turnoffJump"));
        // The pending call was due after one second, so once 1.1 have passed it must have run and
        // not been scheduled again.
        o.Advance(1.1);
        Assert.False(o.Actions.IsInvoking("turnoffJump"));
    }
}
