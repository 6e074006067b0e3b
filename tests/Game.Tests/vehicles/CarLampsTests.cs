/*
 * Places cars in a bare version of the city and reads their lamps back as mesh colours. Car makes
 * a traffic car that waits for a destination from the test, and Lamps reduces its four lamps to
 * one head and one tail colour. The tests then compare that pair with the CarLamps colours while a
 * car drives, slows, waits, stands parked or is braked by its player.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Tests.City;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Cars' lamps in the real city: headlights while driven, brake lamps while slowing or waiting, dark when parked.</summary>
public sealed class CarLampsTests
{
    /// <summary>
    /// The cars start from this one spawn point, and distances along the road are added to its Z.
    /// </summary>
    private static readonly Vector3 Lane = CityTestScene.Layout.TrafficSpawns[5].Position;

    private static GameObject Car(GameContext ctx, string name, Vector3 at)
    {
        var car = ctx.Instantiate(GameContent.Template(ctx, TemplateNames.TrafficCar(2)), at, Quaternion.Identity);
        car.Name = name;
        // With wandering off, the car goes nowhere until a test sets a destination. Being
        // kinematic leaves its movement to the navigation agent instead of physics.
        car.GetComponent<AIMovement>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        return car;
    }

    /// <summary>What the lamps show: the tints of the two headlights and the two rear lamps (each pair alike).</summary>
    private static (Color32 Head, Color32 Tail) Lamps(GameObject car)
    {
        var lights = car.Transform.Find("Lights")!;
        var heads = new List<Color32>();
        var tails = new List<Color32>();
        // A child that is not named as a headlight counts as a rear lamp, so the counts of two
        // below also catch a stray or missing part.
        for (var i = 0; i < lights.ChildCount; i++)
        {
            var part = lights.GetChild(i).GameObject;
            var tint = part.GetComponent<MeshRenderer>()!.Color;
            (part.Name == CarLamps.HeadlightName ? heads : tails).Add(tint);
        }

        Assert.Equal(2, heads.Count);
        Assert.Equal(2, tails.Count);
        // Both lamps of a pair must match before the first can stand for the two.
        Assert.Equal(heads[0], heads[1]);
        Assert.Equal(tails[0], tails[1]);
        return (heads[0], tails[0]);
    }

    [Fact]
    public void A_car_driving_on_has_its_headlights_on_and_lights_its_brake_lamps_as_it_slows_for_the_car_ahead_and_stands_behind_it()
    {
        var s = new CityTestScene(CityTestScene.Bare, (ctx, _) =>
        {
            Car(ctx, "Driver", Lane);
            // Its agent is off, so it stands 60 ahead as an obstacle. The destination set below
            // lies 90 ahead, so the driver's way leads past it.
            Car(ctx, "Ahead", Lane + new Vector3(0f, 0f, 60f)).GetComponent<NavMeshAgent>()!.Enabled = false;
        });
        var driver = s.Context.Find("Driver")!;
        var ahead = s.Context.Find("Ahead")!;
        s.Step();
        var agent = driver.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.SetDestination(Lane + new Vector3(0f, 0f, 90f)));

        // up to speed on an open road: lit ahead, the rear lamps only glowing
        s.Advance(3.5);
        Assert.True(agent.Velocity.Length() > 6f);
        Assert.Equal((CarLamps.HeadOn, CarLamps.TailOn), Lamps(driver));

        // the car ahead comes into its look ahead: it slows, brake lamps on, before it has stopped
        var litWhileRolling = false;
        // Ends as soon as the driver reports having stopped behind traffic, or after 900 frames
        // (15 seconds at 60 a second) if it never does.
        for (var i = 0; i < 60 * 15 && !driver.GetComponent<RaycastStopping>()!.IsStoppedBehindTraffic; i++)
        {
            s.Step();
            // Looked at on each frame and remembered once true, because the moment of braking
            // while still rolling is over by the time the loop ends. The speed limit of 1 keeps a
            // car that is almost at rest from counting.
            litWhileRolling |= Lamps(driver).Tail == CarLamps.BrakeOn && agent.Velocity.Length() > 1f;
        }

        Assert.True(litWhileRolling, "no brake lamps while slowing down");
        s.Advance(2);
        Assert.Equal((CarLamps.HeadOn, CarLamps.BrakeOn), Lamps(driver));

        // the car ahead goes: off it drives, the brake lamps out once it is rolling
        ahead.SetActive(false);
        s.Advance(4);
        Assert.True(agent.Velocity.Length() > 3f);
        Assert.Equal((CarLamps.HeadOn, CarLamps.TailOn), Lamps(driver));
    }

    [Fact]
    public void A_parked_car_stands_dark()
    {
        // Parked while the scene is being built, so the lamps never see it as a driven car.
        var s = new CityTestScene(CityTestScene.Bare, (ctx, _) => StreetPopulation.Park(Car(ctx, "Parked", Lane)));
        s.Step(3);
        Assert.Equal((CarLamps.HeadOff, CarLamps.TailOff), Lamps(s.Context.Find("Parked")!));
    }

    [Fact]
    public void The_officers_foot_on_the_brake_lights_the_brake_lamps_of_the_car_he_drives()
    {
        var s = new CityTestScene(CityTestScene.Bare, (ctx, _) =>
        {
            var car = ctx.Instantiate(GameContent.Template(ctx, TemplateNames.PoliceCar), Lane, Quaternion.Identity);
            car.Name = "Police";
        });
        var car = s.Context.Find("Police")!;
        var controller = car.GetComponent<CarController>()!;
        // Sets by hand the three things that hold after getting in: controller enabled, player in
        // control, engine running. No officer is needed then.
        controller.Enabled = true;
        controller.IsPlayerControlled = true;
        controller.StartEngine();
        s.Step(2);
        // With the engine running and no pedal pressed, the rear lamps glow but do not show
        // braking.
        Assert.Equal((CarLamps.HeadOn, CarLamps.TailOn), Lamps(car));

        // Full throttle first, so the car is really moving when the brake comes. It also shows
        // that throttle alone does not light the brake lamps.
        controller.InputOverride = new CarDriverInput(1f, 0f, 0f, false);
        s.Advance(2);
        Assert.True(controller.ForwardSpeed > 3f);
        Assert.Equal((CarLamps.HeadOn, CarLamps.TailOn), Lamps(car));

        // The brake is now fully on and the throttle released. The lamps are read after just 0.2
        // seconds, so they must answer the pedal promptly and not wait for the car to stand.
        controller.InputOverride = new CarDriverInput(0f, 1f, 0f, false);
        s.Advance(0.2);
        Assert.Equal((CarLamps.HeadOn, CarLamps.BrakeOn), Lamps(car));
    }
}
