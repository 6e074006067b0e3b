using System.Numerics;
using PatrolCity.Missions;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Flow;

/// <summary>
/// The two driving modes played from the main menu to the complete panel, with a scripted driver at the wheel that
/// steers the police car along a road path of the navigation mesh: into the parking bay (Free), into the fleeing
/// target until it burns (Chase).
/// </summary>
public sealed class DrivingPlayThroughTests
{
    /// <summary>Main menu → Play → the mode → the loading screen → the scene.</summary>
    private static TestHost OpenFromMenu(string mode, int scene, int seed)
    {
        var host = TestHost.Boot(Stats.Of(arrests: 6, encounters: 6), seed);
        host.Tap("Play");
        host.Tap(mode);
        for (var i = 0; i < 40 && host.ActiveSceneIndex != scene; i++)
        {
            host.Advance(0.5);
        }

        Assert.Equal(scene, host.ActiveSceneIndex);

        // The scripted driver brakes for what is ahead but never overtakes or swerves: the streets keep their parked
        // cars, but no traffic or passers-by come in its way.
        var spawner = host.Context.FindObjectOfType<AIextraSpawner>()!;
        spawner.AIcars = [];
        spawner.AIPersons = [];
        host.Context.FindObjectOfType<trafficgenerator>()!.StopGenerate();
        return host;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Chase_from_the_main_menu_ramming_the_target_until_it_burns_to_the_complete_panel(int seed)
    {
        var host = OpenFromMenu("Chase", GameBoot.ChaseScene, seed);
        host.Advance(3.3);
        var target = host.Context.FindWithTag("TargetCar")!;
        var health = target.GetComponent<TargetCarHealth>()!;
        var car = host.Context.FindWithTag("PlayerCar")!;
        var driver = car.AddComponent<RouteDriver>();
        driver.GoalObject = target;
        driver.Ram = true;

        var seconds = 0.0;
        while (!host.IsShown("CompletePanel") && seconds < 240)
        {
            host.Advance(0.5);
            seconds += 0.5;
        }

        Assert.True(host.IsShown("CompletePanel"), $"after {seconds} s the target has {health.TargetCar_Health} health; car at {car.Transform.Position}, target at {target.Transform.Position}");
        Assert.Equal(3f, health.damageLevel);
        Assert.True(health.TargetCar_Health <= 0f);
        Assert.False(host.IsShown("FailedPanel"));

        host.Tap("Main Menu");
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Free_from_the_main_menu_driving_to_the_destination_and_parking_to_the_complete_panel(int seed)
    {
        var host = OpenFromMenu("Free", GameBoot.FreeScene, seed);
        host.Advance(3.3);
        var spot = FreeModeManager.FreeMode_instance!.targetcarclone!;
        var car = host.Context.FindWithTag("PlayerCar")!;
        var driver = car.AddComponent<RouteDriver>();
        driver.Goal = spot.Transform.Position;
        driver.Park = true;

        var seconds = 0.0;
        while (!host.IsShown("CompletePanel") && !host.IsShown("FadePanel") && seconds < 150)
        {
            host.Advance(0.25);
            seconds += 0.25;
        }

        Assert.True(FreeModeManager.iscomplete, $"after {seconds} s: car at {car.Transform.Position}, spot at {spot.Transform.Position}, failed {FreeModeManager.isfailed} cause {FreeModeManager.FailiureCause}");
        host.Advance(5.2);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
        Assert.True(car.GetComponent<PlayerCarHealth>()!.TargetCar_Health > 0f);

        host.Tap("Select Mode");
        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
    }
}
