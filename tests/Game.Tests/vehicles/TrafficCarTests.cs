/*
 * Checks how a traffic car reacts to what stands in front of it, using a bare city scene with a
 * driver car and one obstacle in the same lane. `Queue` builds the usual pair through `Car`, which
 * switches off the driving components so that each test decides what runs. It gives the driver a
 * destination beyond the car ahead, then enables only the driver's `RaycastStopping`. No step runs
 * after that until the test takes one, so a test can still change the setup before the first look
 * ahead. Results are read from the agent's `Enabled` flag, the body's `IsKinematic` flag and the
 * distance covered.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Templates;
using PatrolCity.Tests.City;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Traffic cars in the real city: the look ahead that stops a car behind another and lets it ease off first.</summary>
public sealed class TrafficCarTests
{
    private static readonly Vector3 Lane = CityTestScene.Layout.TrafficSpawns[5].Position;

    /// <summary>A traffic car in a north-bound lane and, <paramref name="gap"/> metres ahead of it, a traffic car standing still.</summary>
    private static (CityTestScene Scene, GameObject Driver, GameObject Ahead) Queue(float gap)
    {
        var s = new CityTestScene(CityTestScene.Bare, (ctx, _) =>
        {
            Car(ctx, "Driver", Lane);
            var ahead = Car(ctx, "Ahead", Lane + new Vector3(0f, 0f, gap));
            // Without its agent the car ahead holds its place, and its own look ahead stays off
            // from `Car`, so the gap changes only through the driver.
            ahead.GetComponent<NavMeshAgent>()!.Enabled = false;
        });
        var driver = s.Context.Find("Driver")!;
        s.Step();
        // The goal lies 60 m up the lane, past both gaps in use (8 and 45), so the driver has to
        // meet the other car. It is set before the look ahead is enabled, because that may switch
        // the agent off.
        Assert.True(driver.GetComponent<NavMeshAgent>()!.SetDestination(Lane + new Vector3(0f, 0f, 60f)));
        driver.GetComponent<RaycastStopping>()!.Enabled = true;
        return (s, driver, s.Context.Find("Ahead")!);
    }

    /// <summary>
    /// Makes a car facing +Z, up the lane, with wandering and look ahead off and the body
    /// kinematic. A test that later finds the body free therefore knows that something released it.
    /// </summary>
    private static GameObject Car(GameContext ctx, string name, Vector3 at)
    {
        var car = ctx.Instantiate(GameContent.Template(ctx, TemplateNames.TrafficCar(1)), at, Quaternion.Identity);
        car.Name = name;
        car.GetComponent<AIMovement>()!.Enabled = false;
        car.GetComponent<RaycastStopping>()!.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        return car;
    }

    [Fact]
    public void A_car_within_ten_units_behind_another_stops_and_stays_stopped_while_it_stands_there()
    {
        var (s, driver, _) = Queue(8f);
        s.Step();
        var agent = driver.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.Enabled);
        Assert.True(driver.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(driver.GetComponent<RaycastStopping>()!.IsStoppedBehindTraffic);

        var at = driver.Transform.Position;
        // Ten seconds is far longer than the restart delay of under two seconds once the lane
        // clears, so a car that wrongly set off again would show here.
        s.Advance(10);
        Assert.False(agent.Enabled);
        Assert.True(Vector3.Distance(at, driver.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_car_eases_off_before_it_stops_behind_the_car_ahead_without_touching_it()
    {
        var (s, driver, ahead) = Queue(45f);
        var agent = driver.GetComponent<NavMeshAgent>()!;
        var cruise = agent.Speed;
        // If no step falls inside the measured window this stays at its huge start value, and the
        // speed check below fails instead of passing unmeasured.
        var slowestBeforeTheRay = float.MaxValue;
        for (var i = 0; i < 60 * 15 && agent.Enabled; i++)
        {
            s.Step();
            var gap = ahead.Transform.Position.Z - driver.Transform.Position.Z;
            // The window ends at 10.5, just short of the ten-unit stopping range, so a low speed
            // here comes from easing off and not from the stop itself.
            if (gap > 10.5f && gap < 16f)
            {
                slowestBeforeTheRay = MathF.Min(slowestBeforeTheRay, agent.Velocity.Length());
            }
        }

        Assert.False(agent.Enabled, "the car never stopped");
        Assert.True(slowestBeforeTheRay < cruise * 0.6f, $"it came on at {slowestBeforeTheRay:0.0} m/s (cruising {cruise:0.0})");
        // Both cars share one template and heading, so the distance between their positions less
        // one car length is the space between bumpers.
        var bumperGap = ahead.Transform.Position.Z - driver.Transform.Position.Z - CarTemplates.TrafficLooks[0].Length;
        Assert.InRange(bumperGap, 1f, 10f);
    }

    [Fact]
    public void When_the_car_ahead_has_gone_the_stopped_car_drives_on_after_a_moment()
    {
        var (s, driver, ahead) = Queue(8f);
        s.Step();
        var agent = driver.GetComponent<NavMeshAgent>()!;
        Assert.False(agent.Enabled);

        ahead.SetActive(false);
        // Still stopped at 1.3 s and driving by 1.7 s: the two checks bracket the delay before the
        // restart.
        s.Advance(1.3);
        Assert.False(agent.Enabled);
        s.Advance(0.4);
        Assert.True(agent.Enabled);
        Assert.False(driver.GetComponent<Rigidbody>()!.IsKinematic);
        var at = driver.Transform.Position;
        s.Advance(2);
        Assert.True(driver.Transform.Position.Z - at.Z > 2f);
    }

    [Fact]
    public void Someone_other_than_traffic_in_the_ray_lets_the_car_drive_with_a_free_body()
    {
        var s = new CityTestScene(CityTestScene.Bare, (ctx, _) =>
        {
            Car(ctx, "Driver", Lane);
            // At 7 m the civilian is well within stopping range, and with wandering off does not
            // walk out of the ray.
            ctx.Instantiate(GameContent.Template(ctx, TemplateNames.Civilian(1)), Lane + new Vector3(0f, 0f, 7f), Quaternion.Identity).GetComponent<AIMovement>()!.Enabled = false;
        });
        var driver = s.Context.Find("Driver")!;
        driver.GetComponent<RaycastStopping>()!.Enabled = true;
        s.Step(2);
        Assert.True(driver.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(driver.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(driver.GetComponent<RaycastStopping>()!.IsStoppedBehindTraffic);
    }

    [Fact]
    public void While_the_player_drives_it_the_look_ahead_keeps_its_agent_off_and_its_body_free()
    {
        var (s, driver, _) = Queue(8f);
        // the officer sits in it: the car's entry keeps its controller's player-control flag up
        driver.AddComponent<CarController>();
        // Set before the first step, so the look ahead meets the player flag and the car 8 m ahead
        // together. The body must end up free, where a plain traffic stop would hold it kinematic.
        driver.GetComponent<EnterExitCar>()!.isPlayerIn = true;
        s.Step();
        Assert.False(driver.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(driver.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
