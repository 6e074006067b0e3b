using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Player;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Flow;

/// <summary>
/// Rounds lost the way a player loses them, from the main menu to the failed panel: a Career target shot that was to
/// be arrested or rescued, and the three ways to lose a Free run (the clock, the car, a life).
/// </summary>
public sealed class FailurePlayThroughTests
{
    /// <summary>Main menu → Play → Career → the chapter → Level 1 → the loading screen → the task, its targets out.</summary>
    internal static TestHost CareerFromMenu(string chapter)
    {
        var host = TestHost.Boot(Stats.Of(arrests: 15, encounters: 15));
        host.Tap("Play");
        host.Tap("Career");
        host.Tap(chapter);
        host.Advance(0.5);
        host.Tap("Level 1");
        for (var i = 0; i < 40 && host.ActiveSceneIndex != GameBoot.CareerScene; i++)
        {
            host.Advance(0.5);
        }

        Assert.Equal(GameBoot.CareerScene, host.ActiveSceneIndex);

        // staged fights and arrests: the street population stays away
        host.EmptyStreets();
        host.Advance(7.2);
        return host;
    }

    /// <summary>Main menu → Play → Free → the loading screen → at the wheel, the destination out.</summary>
    private static TestHost FreeFromMenu(int seed = 1)
    {
        var host = DrivingFromMenu("Free", GameBoot.FreeScene, seed);
        Assert.True(BulletHittingAI.isFreeMode);
        return host;
    }

    private static TestHost DrivingFromMenu(string mode, int scene, int seed = 1)
    {
        var host = TestHost.Boot(Stats.Of(arrests: 6, encounters: 6), seed);
        host.Tap("Play");
        host.Tap(mode);
        for (var i = 0; i < 40 && host.ActiveSceneIndex != scene; i++)
        {
            host.Advance(0.5);
        }

        Assert.Equal(scene, host.ActiveSceneIndex);
        host.Advance(3.3);
        return host;
    }

    [Theory]
    [InlineData("Chase", GameBoot.ChaseScene)]
    [InlineData("Free", GameBoot.FreeScene)]
    public void An_officer_who_starves_on_a_driving_round_loses_it_rather_than_lying_dead_with_the_round_going_on(string mode, int scene)
    {
        using var host = DrivingFromMenu(mode, scene);

        // Out of the car, and out of food and water for far too long: health runs out (2 a second with both bars empty).
        host.PressKey(Key.E);
        host.Advance(1);
        var vitals = host.Context.FindWithTag("PlayerManager")!.GetComponent<playermanager>()!;
        vitals.hungerSlider!.Value = 0f;
        vitals.thirstSlider!.Value = 0f;
        vitals.healthSlider!.Value = 4f;
        host.Advance(2.1);
        Assert.True(vitals.IsDead);

        // Five seconds on the round is lost; five more and the failed panel says why.
        host.Advance(5.2);
        Assert.True(mode == "Free" ? FreeModeManager.isfailed : ChaseManager.isfailed);
        host.Advance(5.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("CompletePanel"));
        Assert.Contains(playermanager.OfficerKilledText, host.VisibleTexts());
        host.Tap("Restart");
        Assert.Equal(scene, host.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("junkies", "junkie", true)]
    [InlineData("rescue", "doctor", false)]
    public void Shooting_the_one_to_be_arrested_or_rescued_ends_on_the_failed_panel(string chapter, string tag, bool disobeyed)
    {
        using var host = CareerFromMenu(chapter);
        var target = host.Context.FindWithTag(tag)!;
        Assert.NotNull(target);

        host.PressKey(Key.Digit6);
        Marksman.StandFacing(host, target, 7f);
        Marksman.ShootUntil(host, target, () => CareerTasksManager.isfailed);
        Assert.True(CareerTasksManager.isfailed, $"the {tag} at {target.Transform.Position} was never killed");

        host.Advance(9.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("CompletePanel"));
        Assert.Equal(disobeyed, host.IsShown("FailedCause"));

        host.Tap("Select Mode");
        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("mafia", "mafia")]
    [InlineData("robbers", "robber")]
    public void An_officer_who_picks_a_fight_empty_handed_is_shot_dead_and_the_failed_panel_follows(string chapter, string tag)
    {
        using var host = CareerFromMenu(chapter);
        var target = host.Context.FindWithTag(tag)!;
        Marksman.StandFacing(host, target, 6f);

        // Fists against guns: a punch thrown now and then, until they put him down.
        var seconds = 0.0;
        while (!CareerTasksManager.isfailed && seconds < 90)
        {
            host.Host.Input.MouseDown(MouseButton.Left).NextFrame().MouseUp(MouseButton.Left).NextFrame();
            host.Advance(0.5);
            seconds += 0.5;
        }

        Assert.True(CareerTasksManager.isfailed, $"after {seconds} s the officer still stands");
        host.Advance(9.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedCause"));
    }

    [Fact]
    public void Rescue_lost_by_arriving_too_late_the_killers_shoot_the_hostage_when_the_clock_runs_out()
    {
        using var host = CareerFromMenu("rescue");
        var hostage = host.Context.FindWithTag("doctor")!;
        var seconds = 0.0;
        while (host.ShownText("TimerPanel") is null && seconds < 60)
        {
            host.Advance(1);
            seconds++;
        }

        Assert.NotNull(host.ShownText("TimerPanel"));
        Assert.False(CareerTasksManager.isfailed);

        // The officer never comes: the clock runs down, the killers fire.
        while (!CareerTasksManager.isfailed && seconds < 200)
        {
            host.Advance(1);
            seconds++;
        }

        Assert.True(CareerTasksManager.isfailed, $"after {seconds} s the hostage at {hostage.Transform.Position} still lives");
        Assert.Equal("0", host.ShownText("TimerPanel"));
        host.Advance(9.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("FailedCause"));
    }

    [Fact]
    public void Free_lost_by_the_clock_from_the_main_menu()
    {
        using var host = FreeFromMenu();
        var seconds = 0.0;
        while (!host.IsShown("FailedPanel") && seconds < 170)
        {
            host.Advance(1);
            seconds++;
        }

        Assert.True(host.IsShown("FailedPanel"));
        Assert.Equal(2, FreeModeManager.FailiureCause);
        Assert.Contains(FreeModeManager.TimeUpText, host.VisibleTexts());
        host.Tap("Main Menu");
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Free_lost_by_running_a_pedestrian_over_from_the_main_menu()
    {
        using var host = FreeFromMenu();
        var car = host.Context.FindWithTag("PlayerCar")!;

        // Someone steps onto the road a little ahead of the police car; the driver goes straight for him (no
        // traffic in between: a car waiting for him in the road would take the knock).
        foreach (var traffic in host.Context.FindAllWithTag("DummyCar"))
        {
            if (Vector3.Distance(traffic.Transform.Position, car.Transform.Position) < 60f)
            {
                traffic.SetActive(false);
            }
        }

        var walker = Nearest(host, "AICharacter", car.Transform.Position);
        Assert.NotNull(walker);
        var ahead = car.Transform.Position + (car.Transform.Forward * 25f);
        walker.Transform.Position = ahead;
        var driver = car.AddComponent<RouteDriver>();
        driver.GoalObject = walker;
        driver.Ram = true;

        var seconds = 0.0;
        while (!FreeModeManager.isfailed && seconds < 60)
        {
            host.Advance(0.25);
            seconds += 0.25;
        }

        Assert.True(FreeModeManager.isfailed, $"car at {car.Transform.Position}, pedestrian at {walker.Transform.Position}");
        Assert.Equal(0, FreeModeManager.FailiureCause);
        host.Advance(5.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.Contains(FreeModeManager.KilledSomeoneText, host.VisibleTexts());
    }

    [Fact]
    public void Free_lost_by_wrecking_the_car_against_a_building_from_the_main_menu()
    {
        using var host = FreeFromMenu();
        var car = host.Context.FindWithTag("PlayerCar")!;
        var health = car.GetComponent<PlayerCarHealth>()!;
        host.ClearStreets(car.Transform.Position, 80f);

        // The player floors it at the nearest wall, backs off and goes again until the car gives up.
        for (var run = 0; run < 30 && !FreeModeManager.isfailed; run++)
        {
            FaceNearestWall(host, car);
            var before = health.TargetCar_Health;
            host.Host.Input.KeyDown(Key.W).NextFrame();
            for (var f = 0; f < 360 && health.TargetCar_Health >= before; f++)
            {
                host.Step();
            }

            host.Host.Input.KeyUp(Key.W).KeyDown(Key.S).NextFrame();
            host.Advance(1.2);
            host.Host.Input.KeyUp(Key.S).NextFrame();
            host.Advance(0.8);
        }

        Assert.True(FreeModeManager.isfailed, $"the car still has {health.TargetCar_Health} health");
        Assert.Equal(1, FreeModeManager.FailiureCause);
        host.Advance(5.2);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.Contains(FreeModeManager.CarWreckedText, host.VisibleTexts());
    }

    private static GameObject? Nearest(TestHost host, string tag, Vector3 from)
    {
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var go in host.Context.FindAllWithTag(tag))
        {
            var d = Vector3.DistanceSquared(go.Transform.Position, from);
            if (d < bestDistance)
            {
                best = go;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Turns the car, at rest, toward the closest solid thing 18 to 40 m away on level ground.</summary>
    private static void FaceNearestWall(TestHost host, GameObject car)
    {
        var physics = host.Context.Physics();
        var body = car.GetComponent<Rigidbody>()!;
        var from = car.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var mask = ~PhysicsLayers.Mask(PhysicsLayers.Character);
        var best = -1f;
        var bestDir = Vector3.UnitZ;
        for (var i = 0; i < 32; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 16f);
            var dir = new Vector3(sin, 0f, cos);
            if (physics.Raycast(from, dir, out var hit, 40f, mask) && hit.Distance >= 18f && (best < 0f || hit.Distance < best))
            {
                best = hit.Distance;
                bestDir = dir;
            }
        }

        car.Transform.Rotation = MathUtil.LookRotation(bestDir);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        host.Step();
    }
}
